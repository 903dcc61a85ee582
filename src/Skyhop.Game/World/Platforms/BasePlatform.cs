using Skyhop.Engine.Scene;
using Skyhop.Game.World.Moves;

namespace Skyhop.Game.World.Platforms;

/// <summary>One block of the tower: its points, its height in levels, its move and its record effect.</summary>
public abstract class BasePlatform : Component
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
}
