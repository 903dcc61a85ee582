using System.Diagnostics;
using Skyhop.Engine;
using Skyhop.Engine.Platform;
using Skyhop.Engine.Timing;
using Skyhop.Game.Core;

namespace Skyhop.Game.Frame.Utility;

/// <summary>The screen's size and safe area, read from the engine once the game has loaded.</summary>
public static class ResolutionDetector
{
    private static readonly IFrameCallback PollRoutine = new Poll();

    public static int ScreenWidth { get; set; }

    public static int ScreenHeight { get; set; }

    public static ScreenRect SafeArea { get; set; }

    /// <summary>Reads the current engine's screen (start-up does this once).</summary>
    public static void Init() => Init(EngineRuntime.Current);

    public static void Init(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Read(runtime.Screen);
    }

    /// <summary>Re-reads the screen every frame; compiled only into authoring builds, where the window size changes under the designer.</summary>
    [Conditional("SKYHOP_AUTHORING")]
    public static void PollInRuntime()
    {
        GameFrameOrder.Use(EngineRuntime.Current);
        var frames = EngineRuntime.Current.Frames;
        if (!frames.IsRegistered(GameFrameOrder.ResolutionPoll, PollRoutine))
        {
            frames.Register(GameFrameOrder.ResolutionPoll, PollRoutine);
        }
    }

    static ResolutionDetector() => StaticServices.RegisterReset(ResetForTests);

    internal static void ResetForTests()
    {
        ScreenWidth = 0;
        ScreenHeight = 0;
        SafeArea = default;
    }

    private static void Read(Screen screen)
    {
        SafeArea = screen.SafeArea;
        ScreenWidth = screen.Width;
        ScreenHeight = screen.Height;
    }

    private sealed class Poll : IFrameCallback
    {
        public void OnFrame(float deltaTime) => Init();
    }
}
