using Skyhop.Engine.Scene;

namespace Skyhop.Game.Core;

/// <summary>The entry object of the game scene: fixes the frame rate, asks for the arcade mode and forwards mode and level signals to the game flow.</summary>
public sealed class GameManager : Component
{
    /// <summary>Frames per second the game aims for.</summary>
    public const int TargetFrameRate = 120;

    public GameFlow GameFlow { get; set; } = null!;

    protected override void OnCreated()
    {
        Init();
        Hub.GameModeStarted.Subscribe(GameModeStarted).BindTo(this);
        Hub.GameLoaded.Subscribe(GameLoaded).BindTo(this);
        Hub.GameModeGenerationCompleted.Subscribe(GameModeGenerationCompleted).BindTo(this);
        Hub.LevelStarted.Subscribe(LevelStarted).BindTo(this);
    }

    protected override void OnFirstFrame()
    {
        Hub.GameLoaded.Fire();
        // Everything has subscribed and every pool is filled by now: the signals' first fires in play copy
        // nothing, and switching pooled objects on grows no hook list.
        Hub.PrepareFires();
        Runtime.Lifecycle.ReserveForLoadedScenes();
    }

    private void Init() => Time.TargetFrameRate = TargetFrameRate;

    private void GameLoaded() => Hub.LoadGameMode.Fire(new ArcadeMode());

    private void GameModeGenerationCompleted(GameModeData gameModeData) => GameFlow.LoadGameMode(gameModeData);

    private void GameModeStarted(GameMode gameMode) => GameFlow.PreStartGameMode();

    private void LevelStarted() => GameFlow.StartGameMode();
}
