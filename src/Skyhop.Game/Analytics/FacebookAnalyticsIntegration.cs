using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Game.Analytics;

/// <summary>
/// Starts the social network's analytics kit once the first scene is up. The desktop build has no such kit,
/// so this stand-in contacts nothing and only notes in the log that it ran.
/// </summary>
public sealed class FacebookAnalyticsIntegration : Component
{
    public const string StartedLine = "FacebookAnalyticsIntegration:: Analytics kit stand-in started; nothing is sent from this build.";

    /// <summary>Adds <see cref="Initialize"/> to the engine's after-first-scene start-up.</summary>
    public static void RegisterStartup(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Startup.Add(StartupStage.AfterFirstScene, "FacebookAnalyticsIntegration.Initialize", () => Initialize(runtime));
    }

    /// <summary>Initialises the kit with no callbacks and default settings (here: one information line).</summary>
    public static void Initialize(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Log.Info(StartedLine);
    }
}
