namespace Skyhop.Game.Replays;

/// <summary>What a recorded session achieved; a replay must end with the same.</summary>
public sealed record ReplayResult(int Runs, uint BestScore, uint BestHeight, uint LongestCombo)
{
    /// <summary>What the session's counters hold now (their own bests; nothing is folded in early).</summary>
    public static ReplayResult Of(Skyhop.Game.Autoplay.SessionStats stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        return new(stats.Runs, stats.BestScore, stats.BestHeight, stats.LongestCombo);
    }
}
