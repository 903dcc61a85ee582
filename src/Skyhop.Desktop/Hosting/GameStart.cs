using Skyhop.Desktop.Cli;
using Skyhop.Desktop.Haptics;
using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Game;
using Skyhop.Game.Audio.Synth;
using Skyhop.Game.Authoring;

namespace Skyhop.Desktop.Hosting;

/// <summary>Prepares a runtime for play the same way headless and in a window: services and sounds, then the first scene.</summary>
internal static class GameStart
{
    /// <summary>The host's own services and the game's sounds, before the game is configured.</summary>
    public static void PrepareServices(EngineRuntime runtime, DesktopOptions options)
    {
        GameFrameOrder.Use(runtime);
        runtime.Time.TargetFrameRate = 120;
        if (!string.IsNullOrWhiteSpace(options.DataDir))
        {
            runtime.Platform.PersistentDataPath = options.DataDir;
        }
        // Authored data is checked before anything plays: a bad file stops the game with its message.
        ContentPreload.Wait();
        _ = GameContent.Shared;
        _ = PoolingContent.Shared;
        // The music player of the game scene plays the loops, so the bank only makes them.
        SynthSoundBank.Install(runtime, ContentPreload.TakeSounds(), playMusic: false);
    }

    /// <summary>How this host wants the game: the same scene headless and in a window; a window opens on a splash.</summary>
    public static GameOptions GameOptionsFor(DesktopOptions options) => new()
    {
        Autoplay = options.Autoplay,
        AutoplayTimingError = options.AutoplayError,
        AutoplayLevels = options.AutoplayLevels,
        AutoplayDaily = options.AutoplayDaily,
        // The host reads the clock once, here; the game is only told the day.
        Today = options.Date ?? DateOnly.FromDateTime(TimeProvider.System.GetUtcNow().UtcDateTime),
        AutoplayStartLevel = options.StartLevel,
        Seed = options.Seed,
        NoAnalytics = options.Replay is { } replay ? !replay.Analytics : options.NoAnalytics,
        DebugPanel = options.Debug,
        // A window opens on the game's title over the sky for a moment; headless runs start at once (a replay starts as its recording did).
        SplashSeconds = options.Replay?.SplashSeconds ?? (options.Headless ? 0f : ScreensContent.Shared.SplashDuration),
        Replay = options.Replay,
        Record = options.RecordPath is not null,
        // Every session but a replay keeps the player's best run.
        KeepBestReplay = options.Replay is null,
        // No vibration motor here: a light tap shakes the view a little (skipped while vibration is off).
        Haptics = static runtime => new CameraShakeHaptics(runtime, GameFrameOrder.HapticsShake),
    };

    /// <summary>Services, sounds, and the first scene: the game.</summary>
    public static SceneDefinition Prepare(EngineRuntime runtime, DesktopOptions options)
    {
        PrepareServices(runtime, options);
        return GameBootstrap.Configure(runtime, GameOptionsFor(options));
    }
}
