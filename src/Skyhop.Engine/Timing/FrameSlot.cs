namespace Skyhop.Engine.Timing;

/// <summary>
/// Where in a frame a registered callback runs. One frame, in order:
/// <list type="number">
/// <item><see cref="Input"/>: before anything else, scripted players feed input as a host does;</item>
/// <item>zero or more fixed steps: component FixedUpdate hooks, <see cref="Fixed"/>, <see cref="Physics"/>, then routines waiting for the next physics step;</item>
/// <item>the update phase: first-frame hooks, component Update hooks, routines waiting a frame or seconds, <see cref="Update"/>, then <see cref="Tweens"/>;</item>
/// <item>the late phase: component LateUpdate hooks, <see cref="Late"/>, then <see cref="Camera"/>;</item>
/// <item>the host draws (<see cref="Draw"/>);</item>
/// <item>end of frame: end-of-frame routines, then deferred destruction.</item>
/// </list>
/// </summary>
public enum FrameSlot
{
    Fixed,
    Physics,
    Update,
    Tweens,
    Late,
    Camera,
    Draw,

    /// <summary>Runs first in a frame, before the fixed steps (kept last here so the other slots keep their numbers).</summary>
    Input,
}

/// <summary>A callback the frame driver calls once in its slot, with that slot's delta.</summary>
public interface IFrameCallback
{
    void OnFrame(float deltaTime);
}
