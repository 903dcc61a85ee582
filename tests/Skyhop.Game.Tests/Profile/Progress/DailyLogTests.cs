/*
 * Drives a DailyLog through chosen calendar days and checks what it reports: current and longest
 * streak, rewards paid, and each day's best score and attempts. A test builds its own log and
 * passes the dates in, so no result hangs on the real clock.
 */
using Skyhop.Game.Profile.Progress;

namespace Skyhop.Game.Tests.Profile.Progress;

/// <summary>The streak and the daily reward over sequences of days with a finished daily run.</summary>
public class DailyLogTests
{
    // Each case: the days (offsets from 2027-01-01) of finished runs in order, then the streak, the
    // longest streak and the rewards paid after the last one.
    public static TheoryData<string, int[], int, int, int> Sequences => new()
    {
        { "one day", [0], 1, 1, 1 },
        { "consecutive days", [0, 1, 2, 3], 4, 4, 4 },
        { "a gap starts again at 1", [0, 1, 2, 4], 1, 3, 4 },
        { "two runs on one day count once", [0, 0, 1, 1], 2, 2, 2 },
        { "the clock back a day neither grows nor breaks it", [0, 1, 2, 1, 3], 4, 4, 4 },
        { "a gap after a long streak keeps the longest", [0, 1, 2, 3, 9, 10], 2, 4, 6 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_streak_counts_days_in_a_row_with_a_finished_run(string name, int[] days, int streak, int longest, int rewards)
    {
        var log = new DailyLog();
        var start = new DateOnly(2027, 1, 1);
        var paid = 0;
        foreach (var d in days)
        {
            log.Started(start.AddDays(d));
            // Finished returns true when the run earns the day's reward. In the case 0, 1, 2, 1, 3
            // the step back to day 1 pays nothing, and day 3 still follows day 2, giving streak 4
            // and four rewards.
            paid += log.Finished(start.AddDays(d), 10, out _) ? 1 : 0;
        }

        Assert.True(streak == log.Streak, name);
        Assert.Equal(longest, log.LongestStreak);
        Assert.Equal(rewards, paid);
    }

    [Fact]
    public void The_shown_streak_lives_through_the_next_day_and_is_gone_after_a_missed_one()
    {
        var log = new DailyLog();
        var day = new DateOnly(2027, 1, 5);
        log.Finished(day, 3, out _);

        // A run on the 5th shows 1 that day and on the 6th, which can still extend it; by the 7th
        // the 6th was missed, so 0.
        Assert.Equal([1, 1, 0], new[] { log.StreakOn(day), log.StreakOn(day.AddDays(1)), log.StreakOn(day.AddDays(2)) });
    }

    [Fact]
    public void A_day_keeps_its_best_and_attempts_and_only_the_last_week_is_kept()
    {
        var log = new DailyLog();
        var day = new DateOnly(2027, 1, 5);
        log.Started(day);
        log.Finished(day, 30, out var first);
        log.Started(day);
        log.Finished(day, 12, out var lower);
        log.Started(day);
        log.Finished(day, 41, out var higher);

        Assert.Equal((true, false, true), (first, lower, higher));
        Assert.Equal(41u, log.BestOn(day));
        Assert.Equal(3, log.AttemptsOn(day));

        // With the first day this makes DaysKept + 1 days, one too many, so the oldest drops out
        // and BestOn answers 0 for it.
        for (var i = 1; i <= DailyLog.DaysKept; i++)
        {
            log.Finished(day.AddDays(i), 1, out _);
        }
        Assert.Equal(DailyLog.DaysKept, log.Days.Count);
        Assert.Equal(0u, log.BestOn(day));
    }
}
