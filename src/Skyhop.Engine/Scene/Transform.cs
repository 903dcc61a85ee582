using System.Numerics;

namespace Skyhop.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is Y-up with
/// X to the right and Z pointing away from the camera; euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private readonly TransformClock _clock;

    // The clock's reading at this transform's last change of position, rotation, scale or parent.
    private long _stamp;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        _clock = owner.Runtime.TransformClock;
        _stamp = _clock.Tick();
    }

    /// <summary>The latest change stamp on this transform and its parents: it moves whenever the world pose may have.</summary>
    internal long ChainStamp
    {
        get
        {
            var latest = _stamp;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                if (p._stamp > latest)
                {
                    latest = p._stamp;
                }
            }
            return latest;
        }
    }

    private void Touch()
    {
        _stamp = _clock.Tick();
        if (_watchers > 0 && !_listedAsMoved)
        {
            _listedAsMoved = true;
            _clock.ListMoved(this);
        }
    }

    // How many watched things (the physics' registered colliders) sit on this transform and below it, and
    // whether this transform is on the clock's list of watched transforms that changed.
    private int _watchers;
    private bool _listedAsMoved;

    /// <summary>Registered colliders on this transform and below it (the physics looks down from moved transforms only where this is above 0).</summary>
    internal int Watchers => _watchers;

    /// <summary>Counts <paramref name="change"/> more watched things on this transform, for it and each of its parents.</summary>
    internal void AddWatchers(int change)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            t._watchers += change;
        }
    }

    internal void ClearListedAsMoved() => _listedAsMoved = false;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Names the transform by its object, for log lines.</summary>
    public override string ToString() => SceneObject.Name;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.ToEuler(_localRotation);
        set
        {
            _localRotation = Euler.FromEuler(value);
            Touch();
        }
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            Touch();
        }
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToEuler(Rotation);
        set => Rotation = Euler.FromEuler(value);
    }

    /// <summary>World scale as the product of the local scales up the hierarchy (ignores skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix that takes local points to world points.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        return Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation)) / SafeScale(_localScale);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation; // stamps the change
    }

    /// <summary>Turns the transform so its forward axis points at a world position.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var forward = worldTarget - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = LookRotation(Vector3.Normalize(forward), worldUp);
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(Vector3.UnitX, forward).LengthSquared() > 1e-12f ? Vector3.UnitX : Vector3.UnitZ;
        }
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Moves this transform under a new parent (null for a scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("Cannot parent '" + SceneObject.Name + "' under its own child '" + parent!.SceneObject.Name + "'.");
            }
        }

        var oldScene = SceneObject.Scene;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        MoveWatchers(parent);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Touch();
        _clock.CountReparent();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            LocalScale = parent is null ? worldScale : worldScale / SafeScale(parent.LossyScale);
        }
        SceneObject.OnParentChanged(oldScene);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void DetachChildList(List<Transform> into) => into.AddRange(_children);

    /// <summary>Unlinks from the parent without running activation (used while destroying).</summary>
    internal void SetParentRaw(Transform? parent)
    {
        MoveWatchers(parent);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Touch();
        _clock.CountReparent();
    }

    /// <summary>This subtree's watchers leave the old parents' counts and join the new ones'.</summary>
    private void MoveWatchers(Transform? newParent)
    {
        if (_watchers == 0)
        {
            return;
        }
        Parent?.AddWatchers(-_watchers);
        newParent?.AddWatchers(_watchers);
    }

    private static Vector3 SafeScale(Vector3 s) =>
        new(MathF.Abs(s.X) < 1e-12f ? 1e-12f : s.X, MathF.Abs(s.Y) < 1e-12f ? 1e-12f : s.Y, MathF.Abs(s.Z) < 1e-12f ? 1e-12f : s.Z);
}
