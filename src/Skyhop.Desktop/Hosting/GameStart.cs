using Skyhop.Desktop.Cli;
using Skyhop.Desktop.Demo;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game;
using Skyhop.Game.Audio.Synth;
using Skyhop.Game.Authoring;
using Skyhop.Game.UI.StandIn;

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
        _ = GameContent.Shared;
        _ = PoolingContent.Shared;
        // No vibration motor here: a light tap shakes the view a little (skipped while vibration is off).
        runtime.Platform.Haptics.Device = new CameraShakeHaptics(runtime, GameFrameOrder.HapticsShake);
        SynthSoundBank.Install(runtime, playMusic: !options.Headless);
    }

    /// <summary>Services, sounds, and the first scene: the game (with the stand-in screen in a window), or the drawing demo.</summary>
    public static SceneDefinition Prepare(EngineRuntime runtime, DesktopOptions options)
    {
        PrepareServices(runtime, options);
        if (options.Demo)
        {
            return DemoScene.Definition();
        }
        var first = GameBootstrap.Configure(runtime, new GameOptions
        {
            Autoplay = options.Autoplay,
            AutoplayTimingError = options.AutoplayError,
            Seed = options.Seed,
        });
        if (!options.Headless)
        {
            // Until the game has its screens, the stand-in shows the prompts and the score.
            var settings = StandInSettings.Load();
            var hud = HudContent.Shared;
            runtime.Startup.Add(StartupStage.AfterFirstScene, "Stand-in screen", () =>
            {
                var screen = StandInScreen.Create(runtime.Scenes.ActiveScene, settings);
                HudInstaller.Build(screen.SceneObject, hud);
            });
        }
        return first;
    }
}
