using Skyhop.Engine;
using Skyhop.Engine.Timing;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Frame.Utility;
using Skyhop.Game.Frame.Utility.RenderUtils;

namespace Skyhop.Game;

/// <summary>Puts the game's frame services on an engine's start-up: they start once the first scene has loaded.</summary>
public static class FrameServices
{
    /// <summary>Adds the start-up operations; call once per engine, before it boots.</summary>
    public static void Register(EngineRuntime runtime)
    {
        GameFrameOrder.Use(runtime);
        runtime.Startup.Add(StartupStage.BeforeFirstScene, "SignalErrors.Install", SignalErrors.Install);
        runtime.Startup.Add(StartupStage.AfterFirstScene, "UpdateSystem.Init", () => UpdateSystem.Init(runtime));
        runtime.Startup.Add(StartupStage.AfterFirstScene, "TickUpdateSystem.Init", () => TickUpdateSystem.Init(runtime));
        runtime.Startup.Add(StartupStage.AfterFirstScene, "ResolutionDetector.Init", () => ResolutionDetector.Init(runtime));
        runtime.Startup.Add(StartupStage.AfterFirstScene, "MaterialBlockLookup.Init", () => MaterialBlockLookup.Init(runtime));
    }

    /// <summary>Starts every frame service on this engine now (tests that do not boot a scene).</summary>
    public static void StartNow(EngineRuntime runtime)
    {
        GameFrameOrder.Use(runtime);
        SignalErrors.Install();
        UpdateSystem.Init(runtime);
        TickUpdateSystem.Init(runtime);
        ResolutionDetector.Init(runtime);
        MaterialBlockLookup.Init(runtime);
    }
}
