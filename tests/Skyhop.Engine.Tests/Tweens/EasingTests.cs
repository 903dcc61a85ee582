/*
 * Checks the easing curves at their ends, at the midpoint and, for the back ease, at its extremes.
 */
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// The second value is the curve at 0.5: OutQuad gives 1 - 0.5 * 0.5 = 0.75, InCubic 0.5 cubed
    /// = 0.125, and OutSine the sine of 45 degrees, about 0.7071.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Eases_start_at_zero_end_at_one_and_pass_their_midpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Approx.Near(atHalf, Easing.Evaluate(ease, 0.5f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Every_ease_is_exact_at_both_ends_and_finite_between()
    {
        // Goes through the enum itself, so a newly added ease is checked without being listed
        // here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            for (var i = 1; i < 100; i++)
            {
                Assert.True(float.IsFinite(Easing.Evaluate(ease, i / 100f)), ease + " at " + (i / 100f));
            }
        }
    }

    [Fact]
    public void In_out_back_overshoots_both_ends_by_about_a_tenth()
    {
        // The starting values lie inside the expected range, so the curve's own samples replace
        // them.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i <= 1000; i++)
        {
            var v = Easing.Evaluate(Ease.InOutBack, i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Approx.Near(-0.1f, min, 0.002f);
        Approx.Near(1.1f, max, 0.002f);
    }
}
