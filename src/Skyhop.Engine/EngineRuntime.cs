using Skyhop.Engine.Input;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Platform;
using Skyhop.Engine.Random;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine;

/// <summary>
/// One running engine: clock, frame driver, scenes, routines, log, random source, input and
/// platform services. One runtime is current at a time; a host or test creates it and it becomes
/// <see cref="Current"/>.
/// </summary>
public sealed class EngineRuntime
{
    private static EngineRuntime? _current;

    public EngineRuntime(int seed = 1)
    {
        Log = new EngineLog();
        Time = new Time();
        Random = new RandomSource(seed);
        Input = new InputState();
        Application = new ApplicationLifecycle(Log);
        Platform = new PlatformServices(Log);
        Startup = new StartupSequence();
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(Time, Log);
        Scenes = new SceneManager(this);
        Frames = new FrameDriver(this);
        Rendering = new RenderSettings();
        _current = this;
    }

    /// <summary>The runtime new objects and static services use; created on first use if no host made one.</summary>
    public static EngineRuntime Current => _current ??= new EngineRuntime();

    public static bool HasCurrent => _current is not null;

    public EngineLog Log { get; }

    public Time Time { get; }

    public RandomSource Random { get; }

    public InputState Input { get; }

    public ApplicationLifecycle Application { get; }

    /// <summary>Device services: the persistent data directory, haptics and links.</summary>
    public PlatformServices Platform { get; }

    public StartupSequence Startup { get; }

    public ComponentLifecycle Lifecycle { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public FrameDriver Frames { get; }

    public RenderSettings Rendering { get; }

    public bool IsBooted { get; private set; }

    /// <summary>Runs the before-first-scene operations, loads the first scene, then runs the after-first-scene operations.</summary>
    public GameScene Boot(SceneDefinition firstScene)
    {
        ArgumentNullException.ThrowIfNull(firstScene);
        if (IsBooted)
        {
            throw new InvalidOperationException("The engine has already booted.");
        }
        IsBooted = true;
        Startup.Run(StartupStage.BeforeFirstScene, Log);
        var scene = Scenes.Load(firstScene);
        Startup.Run(StartupStage.AfterFirstScene, Log);
        return scene;
    }

    /// <summary>Ends the run: the application pauses and quits (so state is saved), then every object is destroyed.</summary>
    public void Shutdown()
    {
        Application.Quit();
        Scenes.UnloadEverything();
        Routines.StopAll();
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    /// <summary>Forgets the current runtime without shutting it down (tests that build a fresh one).</summary>
    internal static void ClearCurrent() => _current = null;
}
