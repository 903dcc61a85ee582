using Skyhop.Game.Characters;
using Skyhop.Game.World.Boosts;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Core;

/// <summary>The configuration record of one game mode: what its three spawners are given.</summary>
public record GameModeData
{
    public CharacterSpawnerData? CharacterSpawnerData { get; init; }

    public PlatformSpawnerData? PlatformSpawnerData { get; init; }

    public BoostSpawnerData? BoostSpawnerData { get; init; }

    /// <summary>The seed of a tower that comes out the same for everyone (the daily tower); null draws from the game's shared source.</summary>
    public int? TowerSeed { get; init; }
}

/// <summary>The arcade mode's record.</summary>
public sealed record ArcadeModeData : GameModeData;

/// <summary>
/// The level mode's record. The registry holds the level set's base record (no target); each level
/// played gets its own copy with its number, name, target and reward.
/// </summary>
public sealed record LevelModeData : GameModeData
{
    /// <summary>The level's number, counted from 1.</summary>
    public int LevelNumber { get; init; } = 1;

    public string LevelName { get; init; } = string.Empty;

    /// <summary>Landings that win the level; 0 means the record has no target and the run ends only by death.</summary>
    public uint Target { get; init; }

    /// <summary>Soft currency the win screen credits for completing the level.</summary>
    public int Reward { get; init; }
}
