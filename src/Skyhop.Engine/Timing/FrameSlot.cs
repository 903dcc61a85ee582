namespace Skyhop.Engine.Timing;

/// <summary>
/// The parts of one frame, declared in the order they run. <see cref="Fixed"/>, <see cref="Physics"/>
/// and <see cref="AfterPhysics"/> run once per fixed step (zero or more times a frame); the others run
/// once a frame. Which callbacks run in a slot, and in what order, is the frame driver's
/// <see cref="FrameOrder"/>.
/// </summary>
public enum FrameSlot
{
    /// <summary>Before anything else: scripted players feed input as a host does.</summary>
    Input,

    /// <summary>A fixed step's updates, before the physics world steps.</summary>
    Fixed,

    /// <summary>The physics world steps.</summary>
    Physics,

    /// <summary>After the physics step is counted: what waits for the end of a physics step.</summary>
    AfterPhysics,

    Update,
    Tweens,
    Late,
    Camera,

    /// <summary>The host draws.</summary>
    Draw,

    /// <summary>End-of-frame routines, deferred destruction, input bookkeeping; then the frame is counted.</summary>
    EndOfFrame,
}

/// <summary>A callback the frame driver calls once in its step, with that step's slot delta.</summary>
public interface IFrameCallback
{
    void OnFrame(float deltaTime);
}
