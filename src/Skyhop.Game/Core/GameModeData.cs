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
}

/// <summary>The arcade mode's record.</summary>
public sealed record ArcadeModeData : GameModeData;

/// <summary>The level mode's record; nothing in the game selects it yet.</summary>
public sealed record LevelModeData : GameModeData;
