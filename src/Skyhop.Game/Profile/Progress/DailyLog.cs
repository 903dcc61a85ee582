namespace Skyhop.Game.Profile.Progress;

/// <summary>One day of the daily tower: runs started, the best score of the finished ones, whether its reward was paid.</summary>
public sealed class DailyDay
{
    public int Attempts { get; set; }

    public uint Best { get; set; }

    /// <summary>How many daily runs had finished when the best was set: the replay of that run is the day's ghost.</summary>
    public int FinishedRuns { get; set; }

    public bool Rewarded { get; set; }
}

/// <summary>
/// The daily tower's days and the streak: days in a row with at least one finished daily run. A missed
/// day starts the streak again at 1; a day earlier than the last one finished (the clock put back)
/// neither grows nor breaks it, and pays no reward.
/// </summary>
public sealed class DailyLog
{
    /// <summary>Days remembered, the newest ones; older days only live on in the streak.</summary>
    public const int DaysKept = 7;

    public SortedDictionary<DateOnly, DailyDay> Days { get; } = new();

    /// <summary>The latest day with a finished daily run, or null before the first.</summary>
    public DateOnly? LastFinishedDay { get; set; }

    /// <summary>The streak as of <see cref="LastFinishedDay"/>.</summary>
    public int Streak { get; set; }

    public int LongestStreak { get; set; }

    /// <summary>The day's record, made when first asked for.</summary>
    public DailyDay Day(DateOnly day)
    {
        if (!Days.TryGetValue(day, out var entry))
        {
            entry = new DailyDay();
            Days[day] = entry;
            Trim();
        }
        return entry;
    }

    /// <summary>The day's best score, or 0 when it has no finished run.</summary>
    public uint BestOn(DateOnly day) => Days.TryGetValue(day, out var d) ? d.Best : 0;

    public int AttemptsOn(DateOnly day) => Days.TryGetValue(day, out var d) ? d.Attempts : 0;

    /// <summary>The streak as it stands on <paramref name="today"/>: it lives while the last finished day is today or yesterday.</summary>
    public int StreakOn(DateOnly today) =>
        LastFinishedDay is { } last && today.DayNumber - last.DayNumber is 0 or 1 ? Streak : 0;

    /// <summary>A daily run of <paramref name="day"/> started.</summary>
    public void Started(DateOnly day) => Day(day).Attempts++;

    /// <summary>
    /// A daily run of <paramref name="day"/> finished with <paramref name="score"/>: the best and the streak
    /// follow; true when this is the day's first finished run and so pays the reward.
    /// </summary>
    public bool Finished(DateOnly day, uint score, out bool newBest)
    {
        var entry = Day(day);
        entry.FinishedRuns++;
        newBest = entry.FinishedRuns == 1 || score > entry.Best;
        if (newBest)
        {
            entry.Best = score;
        }
        if (LastFinishedDay is { } last && day < last)
        {
            // The clock went back: the streak counts days forward only, and a past day pays nothing now.
            return false;
        }
        if (LastFinishedDay is not { } previous || day.DayNumber - previous.DayNumber > 1)
        {
            Streak = 1;
        }
        else if (day.DayNumber - previous.DayNumber == 1)
        {
            Streak++;
        }
        LastFinishedDay = day;
        LongestStreak = Math.Max(LongestStreak, Streak);
        if (entry.Rewarded)
        {
            return false;
        }
        entry.Rewarded = true;
        return true;
    }

    private void Trim()
    {
        while (Days.Count > DaysKept)
        {
            Days.Remove(Days.Keys.First());
        }
    }
}
