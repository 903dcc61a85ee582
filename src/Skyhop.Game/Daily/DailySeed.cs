namespace Skyhop.Game.Daily;

/// <summary>The daily tower's seed: a fixed mix of the day's number, so each day has its own tower and every player the same one.</summary>
public static class DailySeed
{
    public static int For(DateOnly day)
    {
        // A SplitMix64 step over the day number: neighbouring days give unrelated seeds.
        var z = unchecked((ulong)day.DayNumber + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
