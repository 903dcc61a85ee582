using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.World.Moves;

namespace Skyhop.Game.World.Platforms;

/// <summary>
/// One block of the tower: its points, its height in levels, its move and its record effect. A platform
/// can live in a pool: handed out again it is as a new one of its template (no skin, effect off, at rest).
/// </summary>
public abstract class BasePlatform : Component, IGenericPoolElement
{
    /// <summary>Parent of the skin pieces.</summary>
    public Transform rootModel = null!;

    /// <summary>Points added when the character lands on this platform.</summary>
    public uint score;

    /// <summary>Tower levels this platform occupies (and skin pieces stacked in it).</summary>
    public uint height;

    /// <summary>Effect switched on when the best height is reached on this platform.</summary>
    public SceneObject? vfx;

    private Transform? _cachedTransform;
    private uint _id;
    private bool _alreadyUsed;
    private IMove? _move;
    private readonly List<BoxCollider> _faces = new();

    public Transform CachedTransform => _cachedTransform ?? Transform;

    public uint Id => _id;

    public IMove? Move => _move;

    public uint Score => score;

    public uint Height => height;

    public bool AlreadyUsed
    {
        get => _alreadyUsed;
        set => _alreadyUsed = value;
    }

    public void Init(uint id)
    {
        _id = id;
        _alreadyUsed = false;
        DoCache();
    }

    public abstract void SetSkin(Prefab skin);

    public abstract void RemoveSkin();

    public virtual void DoCache()
    {
        _cachedTransform = Transform;
        _move = GetComponent<IMove>();
        _move?.DoCache();
    }

    public void ToggleVfx(bool enable) => vfx?.SetActive(enable);

    public int PoolRef { get; set; }

    /// <summary>Only its spawner hands a platform back, never the auto pooler's sweep.</summary>
    public bool IsAvailable => false;

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    /// <summary>The pool this platform goes back to (set by whoever handed it out).</summary>
    internal GenericPooler? Pooler { get; set; }

    /// <summary>Builds at load what the first flight and commissioning would build (its mover's tween, room for its faces).</summary>
    public void PrepareForPlay()
    {
        GetComponent<IMove>()?.PrepareFlight();
        SceneObject.GetComponentsInChildren(_faces, includeInactive: true);
        _faces.Clear();
    }

    /// <summary>Puts back what a flight and a landing changed, so the platform starts as a new copy of its template.</summary>
    public void Commission()
    {
        _alreadyUsed = false;
        ToggleVfx(false);
        GetComponent<IMove>()?.Rewind();
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }
        Transform.LocalRotation = Quaternion.Identity;
        // Its faces are ordered against other colliders as a new copy's would be.
        _faces.Clear();
        SceneObject.GetComponentsInChildren(_faces, includeInactive: true);
        for (var i = 0; i < _faces.Count; i++)
        {
            _faces[i].Renumber();
        }
        _faces.Clear();
    }

    /// <summary>Takes the skin off, switches the platform off and hands it back to its pool.</summary>
    public void Decommission()
    {
        Move?.Stop();
        RemoveSkin();
        SceneObject.SetActive(false);
        if (IsCommissioned && Pooler is { } pooler && !pooler.SceneObject.IsDestroyed)
        {
            pooler.ReturnToPool(this);
        }
    }

    protected override void OnDestroyed()
    {
        if (Pooler is { } pooler && !pooler.SceneObject.IsDestroyed)
        {
            pooler.RemoveFromPool(this);
        }
    }
}
