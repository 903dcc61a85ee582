using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Physics;

namespace Skyhop.Game.Frame.Utility;

/// <summary>Physics queries in the shape the game asks them.</summary>
public static class PhysicsExt
{
    private const float SamePoint = 1e-5f;

    /// <summary>
    /// Casts a ray from <paramref name="pointA"/> towards <paramref name="pointB"/> over the distance between
    /// them, against the layers of <paramref name="layerMask"/>, writing hits nearest first into
    /// <paramref name="raycastHits"/> without allocating; returns how many were written. Points 1e-5 or less
    /// apart give a zero direction, which hits nothing.
    /// </summary>
    public static int LinecastNonAlloc(Vector3 pointA, Vector3 pointB, RaycastHit[] raycastHits, int layerMask)
    {
        var delta = pointB - pointA;
        var distance = delta.Length();
        var direction = distance > SamePoint ? delta / distance : Vector3.Zero;
        return EngineRuntime.Current.Physics.Raycast(pointA, direction, distance, raycastHits, layerMask);
    }
}
