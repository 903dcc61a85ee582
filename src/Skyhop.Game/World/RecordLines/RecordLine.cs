using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.RecordLines;

/// <summary>The marker at the height of the player's best climb.</summary>
public sealed class RecordLine : Component
{
    private Transform? _cachedTransform;

    public Transform CachedTransform => _cachedTransform ?? Transform;

    public void Init() => DoCache();

    public void DoCache() => _cachedTransform = Transform;
}
