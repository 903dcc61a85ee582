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
}
