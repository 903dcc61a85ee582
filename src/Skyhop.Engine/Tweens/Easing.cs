/*
 * Turns a tween's linear progress into eased progress; Tween.EaseProgress calls it whenever no
 * custom curve is set. Evaluate answers both ends itself, then picks a formula by ease, handing
 * the bounce shapes and the in-out back and elastic shapes to private helpers. Nothing is stored,
 * so a result depends only on the arguments. Back and elastic shapes leave the 0 to 1 range on the
 * way, so callers must accept such values.
 */
namespace Skyhop.Engine.Tweens;

/// <summary>Evaluates an <see cref="Ease"/> on progress 0 to 1; every shape starts at 0 and ends exactly at 1.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back eases (about 10 % of the distance).</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // The end checks make the ends exact where a formula only comes close: InExpo at 0 would
        // give 2^-10, about 0.001.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow3(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (4f * Pow3(1f - t)),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => 1f - Pow4(1f - t),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow4(t) : 1f - (8f * Pow4(1f - t)),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f)),
            Ease.InBack => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot),
            Ease.OutBack => 1f + (Pow2(t - 1f) * (((BackOvershoot + 1f) * (t - 1f)) + BackOvershoot)),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin(((t - 1.075f) * 2f * MathF.PI) / 0.3f),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t - 0.075f) * 2f * MathF.PI) / 0.3f)) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - (2f * t))) : 0.5f + (0.5f * OutBounce((2f * t) - 1f)),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    private static float InOutBack(float t)
    {
        const float s = BackOvershoot * 1.525f;
        // Doubling t gives each half its own unit of u. Both branches give 0.5 at t = 0.5, so the
        // halves join; t = 0.25 gives about -0.1.
        var u = t * 2f;
        if (u < 1f)
        {
            return 0.5f * (u * u * (((s + 1f) * u) - s));
        }
        u -= 2f;
        return 0.5f * ((u * u * (((s + 1f) * u) + s)) + 2f);
    }

    private static float InOutElastic(float t)
    {
        const float period = 0.45f;
        // A quarter-period shift puts the sine at -1 when u is 0, so both branches meet at 0.5.
        const float shift = period / 4f;
        var u = (t * 2f) - 1f;
        if (u < 0f)
        {
            return -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * 2f * MathF.PI / period);
        }
        return (0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - shift) * 2f * MathF.PI / period)) + 1f;
    }

    private static float OutBounce(float t)
    {
        // This equals d squared, which makes the first arc reach exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Centres the arc on its lowest point, 0.75. For t = 0.5 the offset is about -0.045
            // and the result about 0.766.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        // The last arc dips to 0.984375 and is back at 1 when t is 1.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;

    private static float Pow4(float x) => x * x * x * x;
}
