/*
 * Checks that Saturating.Add clamps a sum to the end of the long or int range instead of wrapping
 * round.
 */
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Tests.Frame.Utility;

public class SaturatingTests
{
    /// <summary>
    /// The last case has operands at both extremes, yet their sum of -1 fits, so it must come back
    /// unclamped.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue - 10, 50L, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    [InlineData(long.MinValue + 1, -5L, long.MinValue)]
    [InlineData(100L, -30L, 70L)]
    [InlineData(long.MaxValue, long.MinValue, -1L)]
    public void Long_sums_beyond_the_range_stay_at_its_end(long value, long amount, long expected) =>
        Assert.Equal(expected, Saturating.Add(value, amount));

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(41, 1, 42)]
    public void Int_sums_beyond_the_range_stay_at_its_end(int value, int amount, int expected) =>
        Assert.Equal(expected, Saturating.Add(value, amount));
}
