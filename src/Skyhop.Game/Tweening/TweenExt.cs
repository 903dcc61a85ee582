/*
 * Computes one step of a tween for numbers, 2D and 3D vectors and colours. The DoOperation
 * overload for the value's type picks the formula from the TweenType and throws for a type it has
 * no case for. Lerp and InOutBack read the time argument as a fraction of the way, while
 * MoveTowards reads it as the longest distance to cover in this call. Nothing is kept between
 * calls, so the caller holds the current value and the progress.
 */
using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Tweening;

/// <summary>Stateless step functions shared by every tweener; all arithmetic in single precision.</summary>
public static class TweenExt
{
    // s + 1 and s for the back-ease overshoot s = 1.70158 × 1.525, as single-precision values.
    private const float BackOuter = 3.5949094f;
    private const float BackInner = 2.5949094f;

    public static bool IsTowardsType(TweenType tt) => tt == TweenType.MoveTowards;

    public static float DoOperation(TweenType type, float current, float target, float time) => type switch
    {
        TweenType.Lerp => current + ((target - current) * Clamp01Lower(time)),
        TweenType.MoveTowards => MoveTowards(current, target, time),
        _ => throw NotSupported(type, "a number"),
    };

    public static Vector2 DoOperation(TweenType type, Vector2 start, Vector2 end, float time)
    {
        switch (type)
        {
            case TweenType.InOutBack:
                return EaseInOut(start, end, time);
            case TweenType.Lerp:
                return start + ((end - start) * Clamp01Lower(time));
            case TweenType.MoveTowards:
                var diff = end - start;
                var q = diff.LengthSquared();
                // Comparing squares avoids a root, and the zero test keeps the division below from
                // yielding NaN. A negative time must not reach the squared test, where its sign
                // would vanish; it steps away from the end instead. For a difference of (3, 4), q
                // is 25: time 5 lands on the end, time 2 moves by (1.2, 1.6).
                if (q == 0f || (time >= 0f && q <= time * time))
                {
                    return end;
                }
                return start + (diff / MathF.Sqrt(q) * time);
            default:
                throw NotSupported(type, "a 2D vector");
        }
    }

    public static Vector3 DoOperation(TweenType type, Vector3 start, Vector3 end, float time)
    {
        switch (type)
        {
            case TweenType.InOutBack:
                return EaseInOut(start, end, time);
            case TweenType.Lerp:
                return start + ((end - start) * Clamp01Lower(time));
            case TweenType.MoveTowards:
                var diff = end - start;
                var q = diff.LengthSquared();
                if (q == 0f || (time >= 0f && q <= time * time))
                {
                    return end;
                }
                return start + (diff / MathF.Sqrt(q) * time);
            default:
                throw NotSupported(type, "a 3D vector");
        }
    }

    public static Color DoOperation(TweenType type, Color current, Color target, float time)
    {
        switch (type)
        {
            case TweenType.Lerp:
                var t = Clamp01Lower(time);
                return new Color(
                    current.R + ((target.R - current.R) * t),
                    current.G + ((target.G - current.G) * t),
                    current.B + ((target.B - current.B) * t),
                    current.A + ((target.A - current.A) * t));
            // Channels can arrive at different times: with a step of 0.2, a gap of 0.2 closes at
            // once while a gap of 1 needs several calls.
            case TweenType.MoveTowards:
                return MoveTowards(current, target, time);
            default:
                throw NotSupported(type, "a colour");
        }
    }

    /// <summary>Each channel approaches on its own by at most <paramref name="delta"/> (unlike the vector form, which limits the whole step).</summary>
    public static Color MoveTowards(Color c0, Color c1, float delta) => new(
        MoveTowards(c0.R, c1.R, delta),
        MoveTowards(c0.G, c1.G, delta),
        MoveTowards(c0.B, c1.B, delta),
        MoveTowards(c0.A, c1.A, delta));

    public static Vector2 EaseInOut(Vector2 start, Vector2 end, float time) =>
        new(BackEaseInOut(start.X, end.X, time), BackEaseInOut(start.Y, end.Y, time));

    public static Vector3 EaseInOut(Vector3 start, Vector3 end, float time) =>
        new(BackEaseInOut(start.X, end.X, time), BackEaseInOut(start.Y, end.Y, time), BackEaseInOut(start.Z, end.Z, time));

    /// <summary>Back-ease in and out; exactly <paramref name="end"/> from t = 1 on, and no lower bound (negative t extrapolates).</summary>
    public static float BackEaseInOut(float start, float end, float t)
    {
        var u = 2f * MathF.Min(t, 1f);
        var c = end - start;
        // Each half is a cubic, and they meet midway: at t = 0.5, v is -1 and the bracket is 1,
        // giving half the distance. At t = 0.25, u is 0.5 and the result lies about 0.1 × c behind
        // the start.
        if (u < 1f)
        {
            return start + (c * 0.5f * (u * u * ((BackOuter * u) - BackInner)));
        }
        var v = u - 2f;
        return start + (c * 0.5f * ((v * v * ((BackOuter * v) + BackInner)) + 2f));
    }

    /// <summary>
    /// Raises negative components to 0, such as those a back-ease from 0 to 1 produces early on.
    /// </summary>
    public static Vector3 ClampToPositive(Vector3 value) =>
        new(MathF.Max(value.X, 0f), MathF.Max(value.Y, 0f), MathF.Max(value.Z, 0f));

    private static float MoveTowards(float current, float target, float time)
    {
        var d = target - current;
        // Landing on the target prevents overshoot: 10 towards 4 by 2.5 gives 7.5, 5, then 4.
        if (MathF.Abs(d) <= time)
        {
            return target;
        }
        return d >= 0f ? current + time : current - time;
    }

    /// <summary>
    /// Limits both ends, despite its name.
    /// </summary>
    private static float Clamp01Lower(float time) => time < 0f ? 0f : MathF.Min(time, 1f);

    /// <summary>
    /// Returns the exception so that callers throw it themselves, which lets a switch arm end there
    /// without a value.
    /// </summary>
    private static NotImplementedException NotSupported(TweenType type, string kind) =>
        new("TweenExt:: " + type + " is not implemented for " + kind + ".");
}
