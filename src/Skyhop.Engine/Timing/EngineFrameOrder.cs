namespace Skyhop.Engine.Timing;

/// <summary>
/// The engine's own steps of a frame. A game lists them, in this order, among its own steps in the
/// order it gives the frame driver; <see cref="Default"/> is the frame of an engine without a game.
/// </summary>
public static class EngineFrameOrder
{
    /// <summary>After every source of input has fed the frame: the interface takes its presses, the rest are the game's.</summary>
    public static readonly FrameStep InputDecision = new(FrameSlot.Input, "interface takes its presses");
    public static readonly FrameStep ComponentFixedUpdates = new(FrameSlot.Fixed, "component FixedUpdate hooks");
    public static readonly FrameStep Physics = new(FrameSlot.Physics, "physics world");
    public static readonly FrameStep PhysicsStepRoutines = new(FrameSlot.AfterPhysics, "routines waiting for a physics step");
    public static readonly FrameStep FirstFrameHooks = new(FrameSlot.Update, "component first-frame hooks");
    public static readonly FrameStep ComponentUpdates = new(FrameSlot.Update, "component Update hooks");
    public static readonly FrameStep FrameRoutines = new(FrameSlot.Update, "routines waiting a frame or seconds");
    public static readonly FrameStep Animation = new(FrameSlot.Update, "animators");
    public static readonly FrameStep Audio = new(FrameSlot.Update, "audio");
    public static readonly FrameStep UI = new(FrameSlot.Update, "UI canvases and pointer events");
    public static readonly FrameStep Tweens = new(FrameSlot.Tweens, "tweens");
    public static readonly FrameStep ComponentLateUpdates = new(FrameSlot.Late, "component LateUpdate hooks");
    public static readonly FrameStep CameraRig = new(FrameSlot.Camera, "camera rig");
    public static readonly FrameStep EndOfFrameRoutines = new(FrameSlot.EndOfFrame, "end-of-frame routines");
    public static readonly FrameStep DeferredDestruction = new(FrameSlot.EndOfFrame, "deferred destruction");
    public static readonly FrameStep InputEndFrame = new(FrameSlot.EndOfFrame, "input end of frame");

    public static readonly FrameOrder Default = new(
        InputDecision,
        ComponentFixedUpdates,
        Physics,
        PhysicsStepRoutines,
        FirstFrameHooks,
        ComponentUpdates,
        FrameRoutines,
        Animation,
        Audio,
        UI,
        Tweens,
        ComponentLateUpdates,
        CameraRig,
        EndOfFrameRoutines,
        DeferredDestruction,
        InputEndFrame);
}
