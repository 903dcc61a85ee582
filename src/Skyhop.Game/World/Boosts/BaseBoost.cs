using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Characters;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.World.Moves;
using Skyhop.Game.World.Vfx;

namespace Skyhop.Game.World.Boosts;

/// <summary>
/// A boost flying across the tower; the character picks it up by touching it during a jump. A boost can
/// live in a pool: taken out of the world it is switched off at once (out of play as a destroyed one is)
/// and handed out again as a new copy of its template.
/// </summary>
public abstract class BaseBoost : Component, IGenericPoolElement
{
    private readonly List<BoxCollider> _colliders = new();
    private SceneObject? _cachedSceneObject;
    private Transform? _cachedTransform;
    private uint _id;
    private IMove? _move;

    /// <summary>Authored model root.</summary>
    public Transform? rootModel;

    /// <summary>Raised with the boost's id after it has been picked up.</summary>
    public event Action<uint>? PickUped;

    /// <summary>Raised with the boost's id when it reached the far side unpicked and left the world.</summary>
    public event Action<uint>? Arrived;

    private Action? _arrive;

    /// <summary>What its move calls at the far side: the boost leaves the world (one delegate per boost, not per flight).</summary>
    public Action ArriveAction => _arrive ??= Arrive;

    /// <summary>Makes what its first flight would (its flight, its arrival call, room for its colliders), for a boost pooled at load.</summary>
    public void PrepareFlight()
    {
        GetComponent<IMove>()?.PrepareFlight();
        _arrive ??= Arrive;
        SceneObject.GetComponentsInChildren(_colliders, includeInactive: true);
        _colliders.Clear();
    }

    public SceneObject CachedSceneObject => _cachedSceneObject ?? SceneObject;

    public Transform CachedTransform => _cachedTransform ?? Transform;

    public uint Id => _id;

    public IMove? Move => _move;

    public void Init(uint id)
    {
        _id = id;
        DoCache();
    }

    public abstract void PickUp(BaseCharacter character);

    /// <summary>Takes the boost out of the world: back to its pool when it came from one, otherwise destroyed.</summary>
    public void Remove()
    {
        if (!IsCommissioned && Pooler is { } home && !home.SceneObject.IsDestroyed)
        {
            return; // already back in its pool
        }
        if (IsPooled)
        {
            Decommission();
            return;
        }
        CachedSceneObject.Destroy();
    }

    public int PoolRef { get; set; }

    /// <summary>Only its spawner hands a boost back, never the auto pooler's sweep.</summary>
    public bool IsAvailable => false;

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    /// <summary>The pool this boost goes back to (set by whoever handed it out).</summary>
    internal GenericPooler? Pooler { get; set; }

    /// <summary>Handed out by a pooler that is still there: <see cref="Remove"/> sends it back rather than destroying it.</summary>
    internal bool IsPooled => IsCommissioned && Pooler is { } pooler && !pooler.SceneObject.IsDestroyed;

    /// <summary>Puts back what a flight changed, so the boost starts as a new copy of its template.</summary>
    public void Commission()
    {
        GetComponent<IMove>()?.Rewind();
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }
        Transform.LocalRotation = Quaternion.Identity;
        // Its trigger is ordered against other colliders as a new copy's would be.
        SceneObject.GetComponentsInChildren(_colliders, includeInactive: true);
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].Renumber();
        }
        _colliders.Clear();
    }

    /// <summary>Stops the flight, switches the boost off and hands it back to its pool.</summary>
    public void Decommission()
    {
        Move?.Stop();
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

    public virtual void DoCache()
    {
        _cachedSceneObject = SceneObject;
        _cachedTransform = Transform;
        _move = GetComponent<IMove>();
        _move?.DoCache();
    }

    protected virtual void OnPickUped() => PickUped?.Invoke(_id);

    private void Arrive()
    {
        Remove();
        Arrived?.Invoke(_id);
    }
}

/// <summary>Feeds the character's growth.</summary>
public sealed class BoostIncrease : BaseBoost
{
    public override void PickUp(BaseCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        character.Increase();
        VfxContainer.Instance?.SetIncreaseVfx(CachedTransform.Position);
        Remove();
        OnPickUped();
    }
}

/// <summary>Only shows its effect: the character's growth never shrinks.</summary>
public sealed class BoostDecrease : BaseBoost
{
    public override void PickUp(BaseCharacter character)
    {
        ArgumentNullException.ThrowIfNull(character);
        character.Decrease();
        VfxContainer.Instance?.SetDecreaseVfx(CachedTransform.Position);
        Remove();
        OnPickUped();
    }
}
