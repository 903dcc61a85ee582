using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Core;

/// <summary>The scene's registry of game-mode records; the first one created is the <see cref="Instance"/>.</summary>
public sealed class GameModesData : SceneRegistry<GameModesData>
{
    public ArcadeModeData ArcadeModeData { get; set; } = null!;

    /// <summary>The level set's base record: what every level plays with before its own table entry.</summary>
    public LevelModeData LevelModeData { get; set; } = null!;

    /// <summary>The level mode's levels; without a table a level plays the base record with no target.</summary>
    public LevelTable? Levels { get; set; }

    /// <summary>The record of level <paramref name="levelNumber"/>.</summary>
    public LevelModeData LevelModeDataFor(int levelNumber) => Levels is { } table
        ? table.Build(levelNumber, LevelModeData)
        : LevelModeData with { LevelNumber = Math.Max(1, levelNumber) };

    internal static GameModesData RequireInstance() =>
        Instance ?? throw new InvalidOperationException("GameModesData:: no registry of game-mode records is in the scene.");
}
