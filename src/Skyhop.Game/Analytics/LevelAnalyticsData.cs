namespace Skyhop.Game.Analytics;

/// <summary>What a level start or finish reports; every field is text, and fields a call does not fill stay null.</summary>
public readonly record struct LevelAnalyticsData
{
    public const string WinCompletionReason = "win";
    public const string FailedCompletionReason = "fail";

    public string? LevelNumber { get; init; }

    public string? LevelName { get; init; }

    public string? TotalSessionsPlayed { get; init; }

    public string? CompletionResult { get; init; }

    public string? PlayTime { get; init; }

    public string? Progress { get; init; }
}
