using Skyhop.Desktop.Cli;
using Skyhop.Desktop.Demo;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio.Synth;
using Skyhop.Game.Content;
using Skyhop.Game.Core;

namespace Skyhop.Desktop.Hosting;

/// <summary>Prepares a runtime for play the same way headless and in a window: sounds, then the first scene.</summary>
internal static class GameStart
{
    public static SceneDefinition Prepare(EngineRuntime runtime, DesktopOptions options)
    {
        runtime.Time.TargetFrameRate = 120;
        if (!string.IsNullOrWhiteSpace(options.DataDir))
        {
            runtime.Platform.PersistentDataPath = options.DataDir;
        }
        // Authored data is checked before anything plays: a bad file stops the game with its message.
        _ = GameContent.Shared;
        // No vibration motor here: a light tap shakes the view a little (skipped while vibration is off).
        runtime.Platform.Haptics.Device = new CameraShakeHaptics(runtime);
        SynthSoundBank.Install(runtime, playMusic: !options.Headless);
        return DemoScene.Definition(options.Autoplay);
    }

    /// <summary>Calls <paramref name="died"/> when the character dies (for runs that stop after a death).</summary>
    public static void OnFirstDeath(EngineRuntime runtime, Action died)
    {
        var subscription = Hub.LevelFailed.Subscribe(died);
        runtime.Application.Quitting += subscription.Dispose;
    }
}
