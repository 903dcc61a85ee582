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

/// <summary>The level mode: plays like the arcade mode with its own record.</summary>
public sealed class LevelMode : GameMode
{
    public override void Setup() => SetData(GameModesData.RequireInstance().LevelModeData);
}
