using Skyhop.Engine.Animation;

namespace Skyhop.Engine.Tweens;

/// <summary>Chainable settings for any tween; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>Eases with an authored shape, such as a curve's evaluate method, over progress 0 to 1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.CustomEase = curve;
        return tween;
    }

    /// <summary>Eases with an authored curve over progress 0 to 1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        return tween.SetEase(curve.Evaluate);
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        RequireNotStarted(tween);
        tween.Delay = TweenGuard.Seconds(seconds, nameof(seconds), "delay");
        return tween;
    }

    /// <summary>Runs the tween on real frame time (true) or on scaled time (false, the default).</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Plays the tween this many rounds (-1 for endless); a sequence loops by restarting only.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        RequireNotStarted(tween);
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "A tween plays 1 or more rounds, or -1 for endless.");
        }
        if (tween is Sequence && type == LoopType.Yoyo)
        {
            throw new NotSupportedException("A sequence can loop by restarting only.");
        }
        if (tween.IsInSequence && loops < 0)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot loop endlessly.");
        }
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs once, when the delay is over and the start values have been captured.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnStartCallback = callback;
        return tween;
    }

    /// <summary>Runs after every update that moved the tween, the completing one included.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnUpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end; never when it is killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnCompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs once when the tween leaves the system, whether it completed or was killed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnKillCallback = callback;
        return tween;
    }

    private static void RequireNotStarted(Tween tween)
    {
        if (tween.HasStarted)
        {
            throw new InvalidOperationException("A tween's timing cannot change once it has started.");
        }
    }
}
