using Skyhop.Engine.Collections;
using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Physics;

/// <summary>
/// A physics body on a scene object: kinematic (moved only by its transform or <see cref="MovePosition"/>)
/// or simulated (falls under gravity when <see cref="UseGravity"/> is on and is pushed out of solid colliders).
/// The colliders on this object and on children without a body of their own move with it.
/// </summary>
public sealed class PhysicsBody : Component, ISlotted
{
    private Vector3 _pendingPosition;
    private Quaternion _pendingRotation;
    private float _mass = 1f;

    /// <summary>Kinematic bodies are never pushed and never fall; contacts need at least one simulated side.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            Interlocked.Increment(ref _kindChanges);
        }
    }

    private bool _isKinematic;

    private static long _kindChanges;

    /// <summary>Moves on whenever any body is made kinematic or simulated (the physics step then looks every collider over).</summary>
    internal static long KindChanges => Interlocked.Read(ref _kindChanges);

    /// <summary>Whether gravity accelerates this body while it is simulated.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Keeps pushes and moves from turning the body (bodies here never turn by themselves; kept for callers that ask).</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Linear velocity in world units per second (simulated bodies only).</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>How the push-out between two simulated bodies is shared (the lighter one moves more).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a positive number.");
            }
            _mass = value;
        }
    }

    /// <summary>True when the body takes part in the simulation (not kinematic).</summary>
    public bool IsSimulated => !IsKinematic;

    /// <summary>World position of the body (its transform's position); writing it teleports the body now.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            ThrowIfNotFinite(value, nameof(value));
            Transform.Position = value;
        }
    }

    /// <summary>World rotation of the body.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    internal bool HasPendingPosition { get; private set; }

    internal bool HasPendingRotation { get; private set; }

    private int _slot = -1;

    int ISlotted.Slot
    {
        get => _slot;
        set => _slot = value;
    }

    /// <summary>Index in the system's registry, or -1 while unregistered.</summary>
    internal int Registration => _slot;

    /// <summary>Where the body stood at the end of the last step, or null before its first step.</summary>
    internal Vector3? PreviousPosition { get; set; }

    /// <summary>The transform-chain stamp <see cref="PreviousPosition"/> was read at (it still holds while the stamp does).</summary>
    internal long PreviousStamp { get; set; } = -1;

    /// <summary>Asks the next physics step to move the body to this world position (the last request in a step wins).</summary>
    public void MovePosition(Vector3 position)
    {
        ThrowIfNotFinite(position, nameof(position));
        _pendingPosition = position;
        HasPendingPosition = true;
    }

    /// <summary>Asks the next physics step to turn the body to this world rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W)
            || rotation.LengthSquared() < 1e-12f)
        {
            throw new ArgumentException("A body cannot turn to an undefined rotation.", nameof(rotation));
        }
        _pendingRotation = rotation;
        HasPendingRotation = true;
    }

    /// <summary>Applies a pending move; true when the body was placed by one.</summary>
    internal bool ApplyPendingMove()
    {
        var moved = HasPendingPosition;
        if (HasPendingRotation)
        {
            Transform.Rotation = _pendingRotation;
            HasPendingRotation = false;
        }
        if (HasPendingPosition)
        {
            Transform.Position = _pendingPosition;
            HasPendingPosition = false;
        }
        return moved;
    }

    protected internal override void OnEnabled() => Runtime.Physics.Register(this);

    protected internal override void OnDisabled()
    {
        PreviousPosition = null;
        HasPendingPosition = false;
        HasPendingRotation = false;
        Runtime.Physics.Unregister(this);
    }

    internal static void ThrowIfNotFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException("A position must be a finite vector, got " + v + ".", name);
        }
    }
}
