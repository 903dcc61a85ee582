using System.Numerics;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Tweens;

/// <summary>
/// Makes and runs the tweens of one runtime, once per frame after the update phase's other work, on
/// scaled frame time (or real time for tweens that ask for it). A tween made before the tween slot
/// runs moves in that same frame; one made from a tween callback moves from the next frame. A tween
/// whose callback or setter throws is logged and killed, and one whose target (a transform, component
/// or scene object) has been destroyed is killed without completing.
/// </summary>
public sealed class TweenSystem : IFrameCallback
{
    /// <summary>Path resolution when the caller gives none: straight samples per segment.</summary>
    public const int DefaultPathResolution = 10;

    private readonly Time _time;
    private readonly EngineLog _log;
    private readonly List<Tween> _tweens = new();
    private bool _updating;

    internal TweenSystem(Time time, EngineLog log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Makes room for <paramref name="count"/> tweens running at once, so starting one in play grows nothing.</summary>
    public void EnsureCapacity(int count) => _tweens.EnsureCapacity(count);

    /// <summary>Tweens the system drives itself (not counting those inside sequences), killed ones excluded.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (IsDriven(_tweens[i]))
                {
                    n++;
                }
            }
            return n;
        }
    }

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        TweenGuard.Finite(endValue, nameof(endValue));
        return Add(new ValueTween<float>(getter, setter, endValue, duration, ValueBlends.Float));
    }

    /// <summary>
    /// As <see cref="To(Func{float}, Action{float}, float, float)"/>, but made from <paramref name="previous"/>
    /// when that one is over and drives the same getter and setter: a fade run again and again then keeps its
    /// tweens. The tween comes back exactly as a new one would, last in the system's order.
    /// </summary>
    public ValueTween<float> To(ValueTween<float>? previous, Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        if (previous is null || !previous.CanRelaunch(getter, setter))
        {
            return To(getter, setter, endValue, duration);
        }
        TweenGuard.Finite(endValue, nameof(endValue));
        previous.Relaunch(endValue, duration);
        return Add(previous);
    }

    /// <summary>
    /// A float tween of this getter and setter made ahead and already over (never listed, killed), to hand to
    /// <see cref="To(ValueTween{float}, Func{float}, Action{float}, float, float)"/>: a fade built at load then
    /// makes no tween in play.
    /// </summary>
    public ValueTween<float> PrepareTo(Func<float> getter, Action<float> setter)
    {
        var tween = new ValueTween<float>(getter, setter, 0f, 0f, ValueBlends.Float);
        tween.Kill();
        return tween;
    }

    /// <summary>Whether <see cref="To(ValueTween{float}, Func{float}, Action{float}, float, float)"/> would make <paramref name="previous"/> again.</summary>
    public bool CanRelaunch(ValueTween<float> previous, Func<float> getter, Action<float> setter) =>
        previous?.CanRelaunch(getter, setter) ?? throw new ArgumentNullException(nameof(previous));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        TweenGuard.Finite(endValue, nameof(endValue));
        return Add(new ValueTween<Vector2>(getter, setter, endValue, duration, ValueBlends.Vector2));
    }

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        TweenGuard.Finite(endValue, nameof(endValue));
        return Add(new ValueTween<Vector3>(getter, setter, endValue, duration, ValueBlends.Vector3));
    }

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        TweenGuard.Finite(endValue, nameof(endValue));
        return Add(new ValueTween<Color>(getter, setter, endValue, duration, ValueBlends.Color));
    }

    /// <summary>Moves a transform's local position through the waypoints; its target is the transform.</summary>
    public PathTween LocalPath(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.CatmullRom, int resolution = DefaultPathResolution) =>
        Add(new PathTween(transform, waypoints, duration, type, resolution));

    /// <summary>
    /// As <see cref="LocalPath(Transform, ReadOnlySpan{Vector3}, float, PathType, int)"/> (Catmull-Rom, default
    /// resolution), but made from <paramref name="previous"/> when that one is over (killed or auto-killed,
    /// and out of the system) and fits: a mover that flies again and again then keeps one tween. The tween
    /// comes back exactly as a new one would, last in the system's order.
    /// </summary>
    public PathTween LocalPath(PathTween? previous, Transform transform, ReadOnlySpan<Vector3> waypoints, float duration)
    {
        if (previous is null || !previous.CanRelaunch(transform, waypoints.Length) || previous.Path.Type != PathType.CatmullRom || previous.Path.Resolution != DefaultPathResolution)
        {
            return LocalPath(transform, waypoints, duration);
        }
        previous.Relaunch(waypoints, duration);
        return Add(previous);
    }

    /// <summary>
    /// A path tween for <paramref name="transform"/> made ahead and already over (never listed, killed), to
    /// hand to <see cref="LocalPath(PathTween?, Transform, ReadOnlySpan{Vector3}, float)"/> as the previous
    /// one: a mover built at load then makes no tween on its first flight.
    /// </summary>
    public PathTween PrepareLocalPath(Transform transform, int waypointCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(waypointCount, 1);
        Span<Vector3> waypoints = stackalloc Vector3[waypointCount];
        var tween = new PathTween(transform, waypoints, 0f, PathType.CatmullRom, DefaultPathResolution);
        tween.Kill();
        return tween;
    }

    /// <summary>An empty sequence, running from this frame; fill it before it first updates.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls back after a number of seconds (a sequence holding an interval and the callback).</summary>
    public Sequence DelayedCall(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>
    /// As <see cref="DelayedCall(float, Action)"/>, but made from <paramref name="previous"/> when that one is a
    /// delayed call of the same callback that is over (killed or auto-killed, and out of the system): a caller
    /// that waits again and again then keeps its calls. The call comes back exactly as a new one would, last
    /// in the system's order.
    /// </summary>
    public Sequence DelayedCall(Sequence? previous, float seconds, Action callback)
    {
        if (previous is null || !previous.CanRelaunchAsDelayedCall(callback))
        {
            return DelayedCall(seconds, callback);
        }
        previous.RelaunchAsDelayedCall(seconds);
        return Add(previous);
    }

    /// <summary>Whether <see cref="DelayedCall(Sequence, float, Action)"/> would make <paramref name="previous"/> again.</summary>
    public bool CanRelaunch(Sequence previous, Action callback)
    {
        ArgumentNullException.ThrowIfNull(previous);
        return previous.CanRelaunchAsDelayedCall(callback);
    }

    /// <summary>
    /// A delayed call of <paramref name="callback"/> made ahead and already over (never listed, killed), to hand
    /// to <see cref="DelayedCall(Sequence, float, Action)"/>: a caller built at load then makes no call in play.
    /// </summary>
    public Sequence PrepareDelayedCall(Action callback)
    {
        var call = new Sequence().AppendInterval(0f).AppendCallback(callback);
        call.Kill();
        return call;
    }

    /// <summary>Kills every running tween with this target; returns how many. Without completing, objects stay where they are.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsDriven(t) && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsDriven(t) && !t.IsComplete && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first running tween of type <typeparamref name="T"/> on this target, or null (lets an observer read a flight ahead).</summary>
    public T? FindRunning<T>(object target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i] is T t && IsDriven(t) && !t.IsComplete && ReferenceEquals(t.Target, target))
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (IsDriven(_tweens[i]))
            {
                _tweens[i].Kill();
            }
        }
        if (!_updating)
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                _tweens[i].IsListed = false;
            }
            _tweens.Clear();
        }
    }

    void IFrameCallback.OnFrame(float deltaTime) => Update(deltaTime, _time.UnscaledDeltaTime);

    /// <summary>Advances every driven tween: scaled ones by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        // Tweens added by callbacks during this pass wait for the next frame.
        var count = _tweens.Count;
        _updating = true;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!IsDriven(t) || t.IsPaused || t.IsComplete)
            {
                continue;
            }
            if (IsTargetDestroyed(t.Target))
            {
                // Its object is gone: nothing left to move, and its callbacks would act on a dead object.
                t.Kill();
                continue;
            }
            try
            {
                t.Advance(t.IsUnscaled ? unscaledDelta : scaledDelta);
                if (t.IsComplete && t.AutoKill)
                {
                    t.Kill();
                }
            }
            catch (Exception e)
            {
                _log.Error("Tween on " + (t.Target?.ToString() ?? t.GetType().Name) + " failed and was killed: " + e);
                t.Kill();
            }
        }
        _updating = false;
        Compact();
    }

    private static bool IsDriven(Tween t) => t.IsActive && t.Parent is null;

    private static bool IsTargetDestroyed(object? target) => target switch
    {
        Transform transform => transform.SceneObject.IsDestroyed,
        Component component => component.SceneObject is { IsDestroyed: true },
        SceneObject obj => obj.IsDestroyed,
        _ => false,
    };

    private T Add<T>(T tween) where T : Tween
    {
        tween.IsListed = true;
        _tweens.Add(tween);
        return tween;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsDriven(t))
            {
                if (kept != i)
                {
                    _tweens[kept] = t; // most frames keep every tween: no need to write each back in place
                }
                kept++;
            }
            else
            {
                t.IsListed = false;
            }
        }
        if (kept < _tweens.Count)
        {
            _tweens.RemoveRange(kept, _tweens.Count - kept);
        }
    }
}
