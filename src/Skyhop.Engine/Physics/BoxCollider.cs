using Skyhop.Engine.Collections;
using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Physics;

/// <summary>
/// A box collider: a box of <see cref="Size"/> around <see cref="Center"/> in its object's local space,
/// turned and scaled with the object's world transform. Solid colliders push simulated bodies out and
/// report contact-begin; triggers only report trigger-enter. A collider belongs to the nearest
/// <see cref="PhysicsBody"/> on its object or up its parents, or is static when there is none.
/// </summary>
public sealed class BoxCollider : Component, ISlotted
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Local centre of the box.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            PhysicsBody.ThrowIfNotFinite(value, nameof(value));
            _center = value;
        }
    }

    /// <summary>Local size of the box; every component must be a positive, finite number.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0) || !(value.Z > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box collider's size must be positive and finite on every axis.");
            }
            _size = value;
        }
    }

    /// <summary>Triggers report overlaps but never push anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with, or null for a static collider (resolved at each physics step).</summary>
    public PhysicsBody? AttachedBody { get; internal set; }

    /// <summary>Physics layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    private int _slot = -1;

    int ISlotted.Slot
    {
        get => _slot;
        set => _slot = value;
    }

    /// <summary>Index in the system's registry, or -1 while unregistered.</summary>
    internal int Registration => _slot;

    /// <summary>Stable number used to order pairs and key their state.</summary>
    internal int Id { get; } = NextId();

    internal bool HasPreviousCenter { get; set; }

    internal Vector3 PreviousCenter { get; set; }

    /// <summary>The box as it stands in the world now.</summary>
    public OrientedBox WorldBox()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var half = Vector3.Abs(_size * scale) * 0.5f;
        return new OrientedBox(t.TransformPoint(_center), t.Rotation, half);
    }

    /// <summary>The nearest body on this object or its parents (active ones only).</summary>
    internal PhysicsBody? FindBody()
    {
        for (var tr = Transform; tr is not null; tr = tr.Parent)
        {
            var components = tr.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is PhysicsBody body && body.Registration >= 0)
                {
                    return body;
                }
            }
        }
        return null;
    }

    protected internal override void OnEnabled()
    {
        HasPreviousCenter = false;
        Runtime.Physics.Register(this);
    }

    protected internal override void OnDisabled() => Runtime.Physics.Unregister(this);

    private static int _nextId;

    private static int NextId() => Interlocked.Increment(ref _nextId);
}
