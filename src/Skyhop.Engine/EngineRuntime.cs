using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;
using Skyhop.Engine.CameraRig;
using Skyhop.Engine.Input;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Platform;
using Skyhop.Engine.Random;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;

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
        TransformClock = new TransformClock();
        Time = new Time();
        Random = new RandomSource(seed);
        Input = new InputState();
        Application = new ApplicationLifecycle(Log);
        Platform = new PlatformServices(Log, Time);
        Screen = new Screen();
        Startup = new StartupSequence();
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(Time, Log);
        Scenes = new SceneManager(this);
        Frames = new FrameDriver(this, EngineFrameOrder.Default);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem();
        Rendering = new RenderSettings();
        Audio = new AudioSystem(this, seed);
        Tweens = new TweenSystem(Time, Log);
        UI = new UISystem(this);
        CameraRig = new CameraRigSystem();
        RegisterEngineSteps();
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

    /// <summary>Screen size and safe area, set by the host.</summary>
    public Screen Screen { get; }

    public ComponentLifecycle Lifecycle { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public FrameDriver Frames { get; }

    public RenderSettings Rendering { get; }

    /// <summary>Bodies, colliders, contacts and ray casts; stepped in the physics slot of every fixed step.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Stamps every transform change of this runtime, so world-space caches know when to rebuild.</summary>
    public TransformClock TransformClock { get; }

    /// <summary>Steps the animators in the update slot of every frame.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>Sound output: backend, listener volume, named clips and the audio manager.</summary>
    public AudioSystem Audio { get; }
    /// <summary>Makes and runs tweens, in the update phase after the update slot.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>Canvases fitted to the screen and the pointer event system, run in the update slot.</summary>
    public UISystem UI { get; }

    /// <summary>Drives the enabled virtual cameras after the late phase.</summary>
    public CameraRigSystem CameraRig { get; }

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
        Audio.Shutdown();
        Platform.Pictures.Dispose();
        Routines.StopAll();
        Tweens.KillAll();
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    /// <summary>Puts the engine's own work at its steps of the frame (see <see cref="EngineFrameOrder"/>).</summary>
    private void RegisterEngineSteps()
    {
        Frames.Register(EngineFrameOrder.InputDecision, new FrameAction(UI.DecidePresses));
        Frames.Register(EngineFrameOrder.ComponentFixedUpdates, new FrameAction(Lifecycle.RunFixedUpdates));
        Frames.Register(EngineFrameOrder.Physics, Physics);
        Frames.Register(EngineFrameOrder.PhysicsStepRoutines, new FrameAction(Routines.ResumeAfterPhysicsStep));
        Frames.Register(EngineFrameOrder.FirstFrameHooks, new FrameAction(Lifecycle.RunFirstFrameHooks));
        Frames.Register(EngineFrameOrder.ComponentUpdates, new FrameAction(Lifecycle.RunUpdates));
        Frames.Register(EngineFrameOrder.FrameRoutines, new FrameAction(Routines.ResumeUpdatePhase));
        Frames.Register(EngineFrameOrder.Animation, Animation);
        Frames.Register(EngineFrameOrder.Audio, Audio);
        Frames.Register(EngineFrameOrder.UI, UI);
        Frames.Register(EngineFrameOrder.Tweens, Tweens);
        Frames.Register(EngineFrameOrder.ComponentLateUpdates, new FrameAction(Lifecycle.RunLateUpdates));
        Frames.Register(EngineFrameOrder.CameraRig, CameraRig);
        Frames.Register(EngineFrameOrder.EndOfFrameRoutines, new FrameAction(Routines.ResumeEndOfFrame));
        Frames.Register(EngineFrameOrder.DeferredDestruction, new FrameAction(Lifecycle.RunDeferredDestruction));
        Frames.Register(EngineFrameOrder.InputEndFrame, new FrameAction(Input.EndFrame));
    }

    /// <summary>Forgets the current runtime without shutting it down (tests that build a fresh one).</summary>
    internal static void ClearCurrent() => _current = null;
}
