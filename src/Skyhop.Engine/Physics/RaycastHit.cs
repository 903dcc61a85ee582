using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public BoxCollider Collider { get; internal set; }

    public PhysicsBody? Body => Collider?.AttachedBody;

    public Vector3 Point { get; internal set; }

    /// <summary>Outward normal of the face the ray entered.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray's origin along its direction.</summary>
    public float Distance { get; internal set; }
}
