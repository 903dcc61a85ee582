using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Skins;

/// <summary>One look of a skin: the model template and the boost thresholds of that look.</summary>
public sealed record SubSkinData
{
    /// <summary>The model copied for this look (for platforms: one piece of the stack).</summary>
    public required Prefab Template { get; init; }

    /// <summary>Kept with the look; the game does not read it.</summary>
    public uint MinBoostCount { get; init; }

    /// <summary>Increase boosts needed to leave this look for the next one.</summary>
    public uint MaxBoostCount { get; init; }
}
