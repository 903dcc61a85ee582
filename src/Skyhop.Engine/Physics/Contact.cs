using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>A contact that began in a physics step, seen from one of its two colliders.</summary>
public readonly struct Contact
{
    internal Contact(BoxCollider collider, BoxCollider other, Vector3 normal, float depth, float timeOfImpact)
    {
        Collider = collider;
        Other = other;
        Normal = normal;
        Depth = depth;
        TimeOfImpact = timeOfImpact;
    }

    /// <summary>The receiver's own collider.</summary>
    public BoxCollider Collider { get; }

    /// <summary>The collider it touched.</summary>
    public BoxCollider Other { get; }

    /// <summary>The other collider's body, or null when it is static.</summary>
    public PhysicsBody? OtherBody => Other.AttachedBody;

    /// <summary>Unit direction pointing from the other collider towards the receiver's.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the two boxes overlapped when the contact was found, before push-out.</summary>
    public float Depth { get; }

    /// <summary>Fraction of the step (0 to 1) at which the boxes began to overlap.</summary>
    public float TimeOfImpact { get; }

    internal Contact Flipped() => new(Other, Collider, -Normal, Depth, TimeOfImpact);
}

/// <summary>A component told when a solid contact begins on its object's collider or on a collider of its body.</summary>
public interface IContactHandler
{
    void OnContactBegin(in Contact contact);
}

/// <summary>A component told when a collider on its object (or on its body) begins to overlap a trigger, or its trigger is entered.</summary>
public interface ITriggerHandler
{
    /// <summary><paramref name="other"/> is the collider on the far side of the overlap.</summary>
    void OnTriggerEnter(BoxCollider other);
}
