using Skyhop.Desktop.Cli;
using Skyhop.Desktop.Demo;
using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio.Synth;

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
        SynthSoundBank.Install(runtime, playMusic: !options.Headless);
        return DemoScene.Definition(options.Autoplay);
    }
}
