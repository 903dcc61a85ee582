using Skyhop.Game.Profile;

namespace Skyhop.Game.Core;

/// <summary>A game mode: knows which configuration record it plays with.</summary>
public abstract class GameMode
{
    private GameModeData? _data;

    /// <summary>The record picked by <see cref="Setup"/>; none before it.</summary>
    public GameModeData? Data => _data;

    public void SetData(GameModeData gameModeData) => _data = gameModeData;

    /// <summary>Picks the mode's configuration record.</summary>
    public abstract void Setup();
}

/// <summary>The endless tower: the mode every play and restart uses.</summary>
public sealed class ArcadeMode : GameMode
{
    public override void Setup() => SetData(GameModesData.RequireInstance().ArcadeModeData);
}

/// <summary>The daily tower: an arcade run whose tower is drawn from the day's seed, the same for every player that day.</summary>
public sealed class DailyMode : GameMode
{
    public DailyMode(DateOnly day) => Day = day;

    /// <summary>The day (UTC) whose tower this is.</summary>
    public DateOnly Day { get; }

    public override void Setup() => SetData(GameModesData.RequireInstance().ArcadeModeData with { TowerSeed = Daily.DailySeed.For(Day) });
}

/// <summary>One level of the level mode: won by reaching the level's target of landings.</summary>
public sealed class LevelMode : GameMode
{
    /// <summary>The highest level a session can be started at (on the command line or in a replay); far past anything played.</summary>
    public const int MaxStartLevel = 1_000_000;

    public LevelMode(int levelNumber = 1) => LevelNumber = Math.Max(1, levelNumber);

    /// <summary>The level this mode plays, counted from 1.</summary>
    public int LevelNumber { get; }

    /// <summary>The level the player is on: the one after the last level completed.</summary>
    public static LevelMode ForCurrentLevel() => new((int)Math.Min(int.MaxValue, PlayerProfile.CurrentLevel + 1L));

    public override void Setup() => SetData(GameModesData.RequireInstance().LevelModeDataFor(LevelNumber));
}
