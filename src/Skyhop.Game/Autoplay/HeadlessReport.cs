using System.Text;
using System.Text.Json;

namespace Skyhop.Game.Autoplay;

/// <summary>What a headless session measured, written as one line of JSON for scripts to read.</summary>
public sealed record HeadlessReport
{
    public long Frames { get; init; }

    /// <summary>Seconds of game time the frames covered.</summary>
    public double SimulatedSeconds { get; init; }

    /// <summary>Real seconds the frames took on this machine.</summary>
    public double WallSeconds { get; init; }

    /// <summary>Runs of play started (the first and every restart).</summary>
    public int Runs { get; init; }

    public uint BestScore { get; init; }

    /// <summary>Most levels climbed in one run.</summary>
    public uint BestHeight { get; init; }

    /// <summary>Highest combo level reached.</summary>
    public uint LongestCombo { get; init; }

    /// <summary>Levels won (the level mode only).</summary>
    public int LevelsWon { get; init; }

    /// <summary>Number of the highest level won; 0 when none was.</summary>
    public int HighestLevel { get; init; }

    /// <summary>Wardrobe items owned at the end, the free ones included.</summary>
    public int ItemsOwned { get; init; }

    /// <summary>Today's best daily score at the end (0 without a finished daily run today).</summary>
    public uint DailyBest { get; init; }

    /// <summary>The daily streak as it stands today at the end.</summary>
    public int Streak { get; init; }

    /// <summary>Deaths counted by the kind of platform face that caused them.</summary>
    public IReadOnlyDictionary<string, int> DeathsBySide { get; init; } = new Dictionary<string, int>();

    /// <summary>Managed bytes allocated on the game's thread per frame, on average over the frames after the scene's load frame (where the pools are filled).</summary>
    public double BytesPerFrame { get; init; }

    /// <summary>Error lines the run logged, every one counted even when the in-memory log no longer keeps it.</summary>
    public long Errors { get; init; }

    /// <summary>Warning lines the run logged, counted like <see cref="Errors"/>.</summary>
    public long Warnings { get; init; }

    /// <summary>What the session held after its first run ended (or at its end, if no run ended).</summary>
    public SoakSnapshot? AfterFirstRun { get; init; }

    /// <summary>What it held after the hundredth run, if there was one.</summary>
    public SoakSnapshot? AfterHundredthRun { get; init; }

    /// <summary>What it held after the last run ended (or at its end).</summary>
    public SoakSnapshot? AfterLastRun { get; init; }

    /// <summary>The most memory the process had in use at once.</summary>
    public double PeakWorkingSetMB { get; init; }

    /// <summary>For a replay: whether it ended with the result the recording gave (null when not a replay).</summary>
    public bool? ReplayMatches { get; init; }

    /// <summary>
    /// What a session played (headless or in the window) comes to: its frames and times, what its counters
    /// hold, the lines it logged, and for a replay whether it ended as recorded. Hosts add what they measure.
    /// </summary>
    public static HeadlessReport Of(SessionStats stats, long frames, double simulatedSeconds, double wallSeconds, Skyhop.Engine.Logging.MemoryLogSink log, Skyhop.Game.Replays.ReplayFile? replay)
    {
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(log);
        stats.Refresh();
        return new HeadlessReport
        {
            Frames = frames,
            SimulatedSeconds = simulatedSeconds,
            WallSeconds = wallSeconds,
            Runs = stats.Runs,
            BestScore = stats.BestScore,
            BestHeight = stats.BestHeight,
            LongestCombo = stats.LongestCombo,
            LevelsWon = stats.LevelsWon,
            HighestLevel = stats.HighestLevel,
            DeathsBySide = new Dictionary<string, int>(stats.DeathsBySide),
            Errors = log.CountOf(Skyhop.Engine.Logging.LogLevel.Error),
            Warnings = log.CountOf(Skyhop.Engine.Logging.LogLevel.Warning),
            ReplayMatches = replay?.Matches(Skyhop.Game.Replays.ReplayResult.Of(stats)),
        };
    }

    /// <summary>Simulated seconds per wall second.</summary>
    public double SpeedFactor => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : double.PositiveInfinity;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", Frames);
            json.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 3));
            json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            json.WriteNumber("runs", Runs);
            json.WriteNumber("bestScore", BestScore);
            json.WriteNumber("bestHeight", BestHeight);
            json.WriteNumber("longestCombo", LongestCombo);
            json.WriteNumber("levelsWon", LevelsWon);
            json.WriteNumber("highestLevel", HighestLevel);
            json.WriteNumber("itemsOwned", ItemsOwned);
            json.WriteNumber("dailyBest", DailyBest);
            json.WriteNumber("streak", Streak);
            json.WriteStartObject("deathsBySide");
            foreach (var (side, count) in DeathsBySide.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(side, count);
            }
            json.WriteEndObject();
            json.WriteNumber("bytesPerFrame", Math.Round(BytesPerFrame, 1));
            json.WriteNumber("errorsLogged", Errors);
            json.WriteNumber("warningsLogged", Warnings);
            if (AfterFirstRun is { } first && AfterLastRun is { } last)
            {
                // After the hundredth run too, when there was one: pools fill to what play needs, and a leak keeps growing past that.
                var hundredth = AfterHundredthRun;
                json.WriteNumber("liveObjectsFirst", first.LiveObjects);
                if (hundredth is { } h1)
                {
                    json.WriteNumber("liveObjectsHundredth", h1.LiveObjects);
                }
                json.WriteNumber("liveObjectsLast", last.LiveObjects);
                json.WriteNumber("subscriptionsFirst", first.Subscriptions);
                json.WriteNumber("subscriptionsLast", last.Subscriptions);
                json.WriteNumber("pooledFirst", first.Pooled);
                if (hundredth is { } h2)
                {
                    json.WriteNumber("pooledHundredth", h2.Pooled);
                }
                json.WriteNumber("pooledLast", last.Pooled);
                json.WriteNumber("managedHeapFirstKB", first.ManagedHeapKB);
                if (hundredth is { } h3)
                {
                    json.WriteNumber("managedHeapHundredthKB", h3.ManagedHeapKB);
                }
                json.WriteNumber("managedHeapLastKB", last.ManagedHeapKB);
            }
            if (PeakWorkingSetMB > 0)
            {
                json.WriteNumber("peakWorkingSetMB", Math.Round(PeakWorkingSetMB, 1));
            }
            if (ReplayMatches is { } matches)
            {
                json.WriteBoolean("replayMatches", matches);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
