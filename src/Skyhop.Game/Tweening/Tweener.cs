using Skyhop.Engine.Scene;
using Skyhop.Game.Core;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Base of every tweener: the start, progress and completion announcements (each member decides which of
/// them it fires) and whether a transition runs.
/// </summary>
public abstract class Tweener : Component
{
    public Signal OnStarted { get; } = new(nameof(OnStarted));

    public Signal OnTween { get; } = new(nameof(OnTween));

    public Signal Complete { get; } = new(nameof(Complete));

    /// <summary>True while a transition runs, for the members that keep it.</summary>
    public bool IsRunning { get; protected set; }

    /// <summary>Unregisters from the update system; the target stays where it is.</summary>
    public abstract void Stop();

    /// <summary>The engine's clock in seconds since the game started.</summary>
    protected float EngineTime => (float)Time.TimeSinceStart;

    /// <summary>The engine's duration of the last frame (not multiplied by the update system's time scale).</summary>
    protected float EngineDelta => Time.DeltaTime;

    /// <summary>True when a referenced scene part is absent or its object was destroyed.</summary>
    protected static bool IsGone(Transform? t) => t is null || t.SceneObject.IsDestroyed;

    /// <summary>
    /// Fails the update of a transition whose moved object is gone: the update system logs the failure and drops
    /// the tweener, so nothing moves a destroyed object on or announces its arrival.
    /// </summary>
    protected void FailIfTargetGone(Transform? target)
    {
        if (!IsGone(target))
        {
            return;
        }
        IsRunning = false;
        throw new InvalidOperationException(GetType().Name + " on '" + SceneObject.Name + "': the object it moves was destroyed mid-transition.");
    }
}
