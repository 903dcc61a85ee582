namespace Skyhop.Game.Frame.Utility;

/// <summary>
/// Additions for the counters the profile keeps: at the top of their range they stay there, since a
/// balance or a play count that wraps round to a small or negative number is progress lost.
/// </summary>
public static class Saturating
{
    public static long Add(long value, long amount)
    {
        var sum = unchecked(value + amount);
        // Overflow happened exactly when both had the same sign and the sum's sign differs.
        return ((value ^ sum) & (amount ^ sum)) < 0 ? (value < 0 ? long.MinValue : long.MaxValue) : sum;
    }

    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
