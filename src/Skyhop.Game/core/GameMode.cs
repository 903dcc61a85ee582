namespace Skyhop.Game.Core;

/// <summary>A game mode: knows which configuration record it plays with.</summary>
public abstract class GameMode
{
    private GameModeData? _data;

    public GameModeData? Data => _data;

    public void SetData(GameModeData gameModeData) => _data = gameModeData;

    /// <summary>Picks the mode's configuration record.</summary>
    public abstract void Setup();
}
