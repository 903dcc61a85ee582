/*
 * Stops unusable numbers with an ArgumentOutOfRangeException; Seconds returns its input so the
 * check fits inside an assignment, and the vector and color overloads of Finite pass each
 * component to the float one.
 */
namespace Skyhop.Engine.Tweens;

/// <summary>Checks on what callers hand the tween system, so a bad value fails where it is given.</summary>
internal static class TweenGuard
{
    public static float Seconds(float value, string paramName, string what)
    {
        // The sign test alone would let NaN through, since NaN < 0 is false, and positive infinity
        // too.
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(paramName, value, "A tween's " + what + " must be a finite number of seconds, 0 or more (0 finishes on the first update).");
        }
        return value;
    }

    public static void Finite(float value, string paramName)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(paramName, value, "A tween's end value must be a finite number.");
        }
    }

    public static void Finite(System.Numerics.Vector2 value, string paramName)
    {
        Finite(value.X, paramName);
        Finite(value.Y, paramName);
    }

    public static void Finite(System.Numerics.Vector3 value, string paramName)
    {
        Finite(value.X, paramName);
        Finite(value.Y, paramName);
        Finite(value.Z, paramName);
    }

    /// <summary>
    /// Channels are not range-checked: 1.5 or -0.2 passes, and the first non-finite one throws.
    /// </summary>
    public static void Finite(Color value, string paramName)
    {
        Finite(value.R, paramName);
        Finite(value.G, paramName);
        Finite(value.B, paramName);
        Finite(value.A, paramName);
    }
}
