using Skyhop.Engine;
using Skyhop.Engine.Timing;

namespace Skyhop.Game;

/// <summary>
/// Every step of the game's frame, engine and game alike, in the order it runs; everything that runs
/// in a frame registers at one of these steps. Hosts put their own work at the host steps (the
/// window's drawing, the camera-shake haptics).
/// </summary>
public static class GameFrameOrder
{
    public static readonly FrameStep Autoplayer = new(FrameSlot.Input, "autoplayer");
    public static readonly FrameStep KeyDecision = new(FrameSlot.Input, "screen navigator takes its keys");
    public static readonly FrameStep ReplayTaps = new(FrameSlot.Input, "replay recorder");
    public static readonly FrameStep ScriptedPresses = new(FrameSlot.Update, "scripted button presses");
    public static readonly FrameStep FixedPass = new(FrameSlot.Fixed, "fixed update pass");
    public static readonly FrameStep PoolSweep = new(FrameSlot.Fixed, "auto pooler sweep");
    public static readonly FrameStep UpdatePass = new(FrameSlot.Update, "update pass, then second update pass");
    public static readonly FrameStep TickPass = new(FrameSlot.Update, "tick pass");
    public static readonly FrameStep ResolutionPoll = new(FrameSlot.Update, "resolution poll");
    public static readonly FrameStep MaterialBlocks = new(FrameSlot.Update, "material block flush");
    public static readonly FrameStep LatePass = new(FrameSlot.Late, "late update pass");
    public static readonly FrameStep TapCue = new(FrameSlot.Late, "tap cue");
    public static readonly FrameStep HapticsShake = new(FrameSlot.Camera, "haptics camera shake");
    public static readonly FrameStep DeathMoment = new(FrameSlot.Camera, "death hit-stop and shake");
    public static readonly FrameStep WindowDraw = new(FrameSlot.Draw, "window draw");

    public static readonly FrameOrder Table = new(
        Autoplayer,
        // After every source of input: the interface takes its presses, the navigator its keys, and
        // a recording sees what the frame was decided to hold.
        EngineFrameOrder.InputDecision,
        KeyDecision,
        ReplayTaps,
        EngineFrameOrder.ComponentFixedUpdates,
        FixedPass,
        PoolSweep,
        EngineFrameOrder.Physics,
        EngineFrameOrder.PhysicsStepRoutines,
        EngineFrameOrder.FirstFrameHooks,
        EngineFrameOrder.ComponentUpdates,
        EngineFrameOrder.FrameRoutines,
        // Animators step after the fixed steps, where jumps, landings and pick-ups set their triggers,
        // so a crouch or a bite starts in the frame its trigger was set; and before the game's update
        // pass, so what that pass reads of a pose is this frame's. A trigger set by the update pass is
        // read the next frame, which no animation relies on today.
        EngineFrameOrder.Animation,
        EngineFrameOrder.Audio,
        EngineFrameOrder.UI,
        // Where a screen's button click lands, after the frame's physics: a world a press clears is gone
        // (end of frame) before the next physics step, so a new character never meets the old platforms.
        ScriptedPresses,
        UpdatePass,
        TickPass,
        ResolutionPoll,
        MaterialBlocks,
        EngineFrameOrder.Tweens,
        EngineFrameOrder.ComponentLateUpdates,
        LatePass,
        // After the tweens have moved the platforms and the character this frame.
        TapCue,
        EngineFrameOrder.CameraRig,
        HapticsShake,
        // After the haptics' light shake, so a death's stronger one is the one seen.
        DeathMoment,
        WindowDraw,
        EngineFrameOrder.EndOfFrameRoutines,
        EngineFrameOrder.DeferredDestruction,
        EngineFrameOrder.InputEndFrame);

    /// <summary>Gives the engine the game's frame order (again changes nothing); call before registering at a game step.</summary>
    public static void Use(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Frames.UseOrder(Table);
    }
}
