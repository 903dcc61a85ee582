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
            _boxStamp = NoBox;
            NoteSettingsChange();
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
            _boxStamp = NoBox;
            NoteSettingsChange();
        }
    }

    /// <summary>Triggers report overlaps but never push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            NoteSettingsChange();
        }
    }

    private bool _isTrigger;

    private static long _settingsChanges;

    /// <summary>Moves on whenever any collider's kind, centre or size is set, or a registered one is renumbered (the physics step then looks every collider over).</summary>
    internal static long SettingsChanges => Interlocked.Read(ref _settingsChanges);

    private static void NoteSettingsChange() => Interlocked.Increment(ref _settingsChanges);

    private const long NoBox = -1;

    // The world box, its axis-aligned half extents and the transform-chain stamp they were built at.
    private OrientedBox _box;
    private Vector3 _boxAabbHalf;
    private long _boxStamp = NoBox;

    // The body found for this collider and the reparent count and body registrations it was found under.
    private PhysicsBody? _body;
    private long _bodyReparents = -1;
    private int _bodyRegistrations = -1;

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
    internal int Id { get; private set; } = NextId();

    /// <summary>
    /// Takes the place in the creation order that a collider made now would have: a pooled object handed
    /// out again has its pairs ordered as a new copy's would be.
    /// </summary>
    public void Renumber()
    {
        Id = NextId();
        if (_slot >= 0)
        {
            NoteSettingsChange(); // the broad phase pairs simulated colliders by their numbers
        }
    }

    /// <summary>
    /// The box as it stands in the world now. It is kept until something on the transform chain (or the box
    /// itself) changes.
    /// </summary>
    public OrientedBox WorldBox()
    {
        RefreshWorldBox(out _);
        return _box;
    }

    // How many times the kept box has been built: it is the same box while this stays the same.
    private long _boxBuilds;

    /// <summary>
    /// Builds the kept box again if anything it depends on changed; returns how many times it has been built,
    /// and the transform-chain stamp the box now stands for.
    /// </summary>
    internal long RefreshWorldBox(out long stamp)
    {
        var t = _transform ??= Transform;
        stamp = t.ChainStamp;
        if (stamp != _boxStamp)
        {
            var scale = t.LossyScale;
            var half = Vector3.Abs(_size * scale) * 0.5f;
            _box = new OrientedBox(t.TransformPoint(_center), t.Rotation, half);
            _boxAabbHalf = _box.AabbHalf();
            _boxStamp = stamp;
            _boxBuilds++;
        }
        return _boxBuilds;
    }

    /// <summary>The kept box as of the last <see cref="RefreshWorldBox"/>.</summary>
    internal ref readonly OrientedBox KeptBox => ref _box;

    /// <summary>The half extents of the axis-aligned box around <see cref="KeptBox"/>.</summary>
    internal Vector3 KeptAabbHalf => _boxAabbHalf;

    // The object's transform, kept at hand for the step's walk over every collider.
    private Transform? _transform;

    /// <summary>
    /// The nearest body on this object or its parents, looked up again only after a re-parenting
    /// (<paramref name="reparents"/> is the runtime's count of them) or a body (un)registering.
    /// </summary>
    internal PhysicsBody? FindBody(int bodyRegistrations, long reparents)
    {
        if (reparents != _bodyReparents || bodyRegistrations != _bodyRegistrations)
        {
            _body = SearchBody();
            _bodyReparents = reparents;
            _bodyRegistrations = bodyRegistrations;
        }
        return _body;
    }

    /// <summary>The nearest body on this object or its parents (active ones only).</summary>
    private PhysicsBody? SearchBody()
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
        _bodyRegistrations = -1;
        Runtime.Physics.Register(this);
    }

    protected internal override void OnDisabled() => Runtime.Physics.Unregister(this);

    private static int _nextId;

    private static int NextId() => Interlocked.Increment(ref _nextId);
}
