/*
 * Pins the arithmetic behind the tweeners: the back ease, the step function for scalars, vectors
 * and colours, and the numbering of TweenType. Cases holds the inputs as delegates that return
 * plain floats, and Step_functions runs each and compares part by part. V and C flatten vectors
 * and colours so that one comparison serves all types. Unsupported pairs of type and value are
 * part of the contract, and have to throw.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

/// <summary>
/// The rules behind the table: Lerp clamps its time, so -3 gives the start and 7 the end.
/// MoveTowards treats time as a step length and does not overshoot. Vectors step along the straight
/// line, so from (0, 0) to (3, 4), which is 5 long, a step of 1 gives (0.6, 0.8), and -1 moves
/// away. Colours step per channel: with 0.2, a channel going to 1 reaches 0.2 while one going to
/// 0.1 stops there. The back ease clamps above 1 but not below 0.
/// </summary>
public class TweenExtTests
{
    /// <summary>
    /// Expected back-ease values are written to four decimals, so the tolerance has to cover their
    /// rounding as well as float error.
    /// </summary>
    private const float Tol = 1e-4f;

    /// <summary>Each case computes floats; expected null means the call must fail as not implemented.</summary>
    public static TheoryData<string, Func<float[]>, float[]?> Cases => new()
    {
        { "back at 0", () => [TweenExt.BackEaseInOut(0, 1, 0f)], [0f] },
        { "back at half", () => [TweenExt.BackEaseInOut(0, 1, 0.5f)], [0.5f] },
        { "back at 1", () => [TweenExt.BackEaseInOut(0, 1, 1f)], [1f] },
        { "back past 1", () => [TweenExt.BackEaseInOut(0, 1, 1.7f), TweenExt.BackEaseInOut(0, 1, 40f)], [1f, 1f] },
        { "back minimum", () => [TweenExt.BackEaseInOut(0, 1, 0.2406f)], [-0.1002f] },
        { "back maximum", () => [TweenExt.BackEaseInOut(0, 1, 0.7594f)], [1.1002f] },
        { "back at -0.5", () => [TweenExt.BackEaseInOut(0, 1, -0.5f)], [-3.0949f] },
        { "scalar towards short", () => [TweenExt.DoOperation(TweenType.MoveTowards, 0f, 1f, 0.3f)], [0.3f] },
        { "scalar towards long", () => [TweenExt.DoOperation(TweenType.MoveTowards, 0f, 1f, 2f)], [1f] },
        { "scalar towards down", () => [TweenExt.DoOperation(TweenType.MoveTowards, 0f, -1f, 0.3f)], [-0.3f] },
        { "vector towards at end, negative time", () => V(TweenExt.DoOperation(TweenType.MoveTowards, new Vector3(2, 3, 4), new Vector3(2, 3, 4), -5f)), [2f, 3f, 4f] },
        { "vector towards q 25 time 5", () => V(TweenExt.DoOperation(TweenType.MoveTowards, Vector3.Zero, new Vector3(3, 4, 0), 5f)), [3f, 4f, 0f] },
        { "vector towards step", () => V(TweenExt.DoOperation(TweenType.MoveTowards, Vector2.Zero, new Vector2(3, 4), 1f)), [0.6f, 0.8f] },
        { "vector towards negative steps away", () => V(TweenExt.DoOperation(TweenType.MoveTowards, Vector2.Zero, new Vector2(3, 4), -1f)), [-0.6f, -0.8f] },
        { "colour towards per channel", () => C(TweenExt.DoOperation(TweenType.MoveTowards, new Color(0, 0, 0, 0), new Color(1, 0.1f, 0, 1), 0.2f)), [0.2f, 0.1f, 0f, 0.2f] },
        { "scalar lerp below 0", () => [TweenExt.DoOperation(TweenType.Lerp, 2f, 6f, -3f)], [2f] },
        { "scalar lerp above 1", () => [TweenExt.DoOperation(TweenType.Lerp, 2f, 6f, 7f)], [6f] },
        { "vector lerp clamped", () => V(TweenExt.DoOperation(TweenType.Lerp, Vector3.One, new Vector3(3), -3f)).Concat(V(TweenExt.DoOperation(TweenType.Lerp, Vector3.One, new Vector3(3), 7f))).ToArray(), [1f, 1f, 1f, 3f, 3f, 3f] },
        { "colour lerp", () => C(TweenExt.DoOperation(TweenType.Lerp, new Color(0, 0, 0, 0), new Color(1, 1, 1, 1), 7f)), [1f, 1f, 1f, 1f] },
        { "vector back eases each part", () => V(TweenExt.DoOperation(TweenType.InOutBack, Vector2.Zero, new Vector2(1, 2), 0.7594f)), [1.1002f, 2.2004f] },
        { "clamp to positive", () => V(TweenExt.ClampToPositive(new Vector3(-1, 0, 2))), [0f, 0f, 2f] },
        { "scalar back fails", () => [TweenExt.DoOperation(TweenType.InOutBack, 0f, 1f, 0.5f)], null },
        { "colour back fails", () => C(TweenExt.DoOperation(TweenType.InOutBack, Color.Black, Color.White, 0.5f)), null },
        { "scalar curve fails", () => [TweenExt.DoOperation(TweenType.CustomCurve, 0f, 1f, 0.5f)], null },
        { "vector curve fails", () => V(TweenExt.DoOperation(TweenType.CustomCurve, Vector3.Zero, Vector3.One, 0.5f)), null },
        { "2D curve fails", () => V(TweenExt.DoOperation(TweenType.CustomCurve, Vector2.Zero, Vector2.One, 0.5f)), null },
        { "colour curve fails", () => C(TweenExt.DoOperation(TweenType.CustomCurve, Color.Black, Color.White, 0.5f)), null },
        { "unnumbered type fails", () => [TweenExt.DoOperation((TweenType)3, 0f, 1f, 0.5f)], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Step_functions(string name, Func<float[]> compute, float[]? expected)
    {
        if (expected is null)
        {
            // The delegate runs here and not while the table is built, so the exception is caught
            // as the result of its own case.
            Assert.Throws<NotImplementedException>(() => compute());
            return;
        }
        var actual = compute();
        // Lengths are compared first: the loop follows the expected array and would miss extra
        // parts or run past a short result.
        Assert.True(expected.Length == actual.Length, name);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= Tol, name + ": part " + i + " is " + actual[i] + ", expected " + expected[i]);
        }
    }

    [Fact]
    public void Back_ease_lands_exactly_and_only_moves_toward_is_a_towards_type()
    {
        // Exact equality, unlike the table, whose tolerance would accept an ease ending at
        // 0.99995.
        Assert.Equal(1f, TweenExt.BackEaseInOut(0, 1, 1f));
        Assert.Equal(0f, TweenExt.BackEaseInOut(0, 1, 0f));
        Assert.Equal(
            new[] { true, false, false, false },
            new[] { TweenType.MoveTowards, TweenType.Lerp, TweenType.InOutBack, TweenType.CustomCurve }.Select(TweenExt.IsTowardsType));
        // GetValues returns the values in ascending order, so this fixes the numbers themselves.
        // Renumbering a member fails here, and 3 stays free for the table's case of an undefined
        // type.
        Assert.Equal(new[] { 0, 1, 5, 6 }, Enum.GetValues<TweenType>().Select(t => (int)t));
    }

    private static float[] V(Vector3 v) => [v.X, v.Y, v.Z];

    private static float[] V(Vector2 v) => [v.X, v.Y];

    /// <summary>
    /// The order red, green, blue, alpha has to match the expected arrays in the table.
    /// </summary>
    private static float[] C(Color c) => [c.R, c.G, c.B, c.A];
}
