using Skyhop.Engine.Scene;
using Skyhop.Game.Characters;
using Skyhop.Game.World.Moves;
using Skyhop.Game.World.Vfx;

namespace Skyhop.Game.World.Boosts;

/// <summary>A boost flying across the tower; the character picks it up by touching it during a jump.</summary>
public abstract class BaseBoost : Component
{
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

    /// <summary>Takes the boost out of the world.</summary>
    public abstract void Remove();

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

    public override void Remove() => CachedSceneObject.Destroy();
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

    public override void Remove() => CachedSceneObject.Destroy();
}
