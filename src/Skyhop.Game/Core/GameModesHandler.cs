using Skyhop.Engine.Scene;

namespace Skyhop.Game.Core;

/// <summary>Turns a requested game mode into its record and announces it; remembers the mode so a restart reloads it.</summary>
public sealed class GameModesHandler : Component
{
    private GameMode? _currentGameMode;

    public GameMode? CurrentGameMode => _currentGameMode;

    protected override void OnCreated()
    {
        Hub.LevelRestart.Subscribe(LevelRestart).BindTo(this);
        Hub.LoadGameMode.Subscribe(GenerateGameMode).BindTo(this);
        Hub.LevelNext.Subscribe(LevelNext).BindTo(this);
        Hub.GameModeStarted.Subscribe(GameModeStarted).BindTo(this);
    }

    /// <summary>
    /// A mode started from the lobby plays in the world loaded for it: a level (or the arcade mode after a
    /// level) is loaded first. The arcade mode started over the loaded arcade world plays on as it stands.
    /// </summary>
    private void GameModeStarted(GameMode gameMode)
    {
        if (ReferenceEquals(gameMode, _currentGameMode) || (gameMode is ArcadeMode && _currentGameMode is ArcadeMode))
        {
            return;
        }
        Hub.LoadGameMode.Fire(gameMode);
    }

    private void GenerateGameMode(GameMode gameMode)
    {
        _currentGameMode = gameMode;
        gameMode.Setup();
        var data = gameMode.Data!;
        Hub.GenerateGameMode.Fire(data);
        Hub.GameModeGenerationCompleted.Fire(data);
    }

    private void LevelRestart()
    {
        if (_currentGameMode is not { } mode)
        {
            return;
        }
        Hub.LoadGameMode.Fire(mode);
        Hub.GameModeStarted.Fire(mode);
        Hub.LevelStarted.Fire();
    }

    /// <summary>After a won level: the player's next level, loaded and started at once, as a restart is.</summary>
    private void LevelNext()
    {
        if (_currentGameMode is not LevelMode)
        {
            return;
        }
        var next = LevelMode.ForCurrentLevel();
        Hub.LoadGameMode.Fire(next);
        Hub.GameModeStarted.Fire(next);
        Hub.LevelStarted.Fire();
    }
}
