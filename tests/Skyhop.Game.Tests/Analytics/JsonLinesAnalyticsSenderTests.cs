/*
 * Checks the files JsonLinesAnalyticsSender leaves on disk: the line format, the size cap with its
 * rotation, and how it gives up when the path cannot be written. CreateSender prepares a sender
 * with a cap and a fixed clock, the tests call its Send methods directly, and ReadLines parses the
 * result back. The last two tests run a whole HeadlessSession instead, so their events come from
 * played runs, and they remove their own temporary directories afterwards.
 */
using System.Text.Json;
using Skyhop.Engine.Logging;
using Skyhop.Game.Analytics;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Core;

namespace Skyhop.Game.Tests.Analytics;

public class JsonLinesAnalyticsSenderTests
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private static JsonLinesAnalyticsSender CreateSender(GameTestWorld world, long maxBytes = JsonLinesAnalyticsSender.DefaultMaxFileBytes)
    {
        var sender = world.CreateObject("Sender").AddComponent<JsonLinesAnalyticsSender>();
        sender.MaxFileBytes = maxBytes;
        // The clock keeps its two-hour offset on purpose of the check: 12:30 at +02:00 must be
        // written as 10:30Z, so the sender has to convert to UTC itself.
        sender.Clock = new FixedClock(new DateTimeOffset(2026, 3, 1, 12, 30, 0, TimeSpan.FromHours(2)));
        // The frame runs after the cap and the clock are set, so the sender never goes through a
        // frame with other values.
        world.Step();
        return sender;
    }

    /// <summary>
    /// Parsing throws on a blank or cut-off line, so each use also proves that every line is a
    /// complete JSON value. Clone detaches the element from the JsonDocument it was read from.
    /// </summary>
    private static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Each_event_is_one_json_object_per_line_with_its_name_utc_time_and_parameters()
    {
        using var world = new GameTestWorld();
        var sender = CreateSender(world);

        sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = "1", LevelName = "", TotalSessionsPlayed = "3" });
        sender.SendLevelFinish(new LevelAnalyticsData { LevelNumber = "1", LevelName = "", TotalSessionsPlayed = "3", CompletionResult = "fail", PlayTime = "59", Progress = "700" });
        // The reason holds quotes and a line break. Unescaped, the break would split the event
        // over two lines and ReadLines would fail to parse them.
        sender.SendRateUs(new RateUsTrackData("a \"quoted\"\nreason", 4));

        Assert.Equal(Path.Combine(world.DataDir, "analytics.jsonl"), sender.Path);
        var lines = ReadLines(sender.Path);
        Assert.Equal(["level_start", "level_finish", "rate_us"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal("2026-03-01T10:30:00.0000000Z", l.GetProperty("timestamp").GetString()));
        var start = lines[0].GetProperty("parameters");
        // An empty level name is still written as a parameter, while the result, time and progress
        // left null are absent from a start.
        Assert.Equal(["level_number", "level_name", "level_count"], start.EnumerateObject().Select(p => p.Name));
        var finish = lines[1].GetProperty("parameters");
        Assert.Equal(("fail", "59", "700"), (finish.GetProperty("result").GetString(), finish.GetProperty("time").GetString(), finish.GetProperty("progress").GetString()));
        var rate = lines[2].GetProperty("parameters");
        // GetInt32 throws on a JSON string, so the rating must be written as a number, unlike the
        // level fields, which are text.
        Assert.Equal(("a \"quoted\"\nreason", 4), (rate.GetProperty("show_reason").GetString(), rate.GetProperty("rate_result").GetInt32()));
    }

    [Fact]
    public void A_full_file_is_rotated_once_so_two_files_stay_within_the_cap()
    {
        using var world = new GameTestWorld();
        const long cap = 1000;
        var sender = CreateSender(world, cap);
        var data = new LevelAnalyticsData { LevelNumber = "1", LevelName = "", TotalSessionsPlayed = "1" };

        // The event name and timestamp alone take 39 characters, so 100 events need over 3900
        // bytes. That exceeds two files of 1000, so the rotated file has to be replaced along the
        // way and old events are dropped.
        for (var i = 0; i < 100; i++)
        {
            sender.SendLevelStart(data);
        }

        var rotated = Path.Combine(world.DataDir, JsonLinesAnalyticsSender.RotatedFileName);
        Assert.True(new FileInfo(sender.Path).Length <= cap);
        Assert.True(new FileInfo(rotated).Length <= cap);
        // Listing the whole directory shows that repeated rotation leaves no third file behind.
        Assert.Equal(["analytics.1.jsonl", "analytics.jsonl"], Directory.GetFiles(world.DataDir).Select(Path.GetFileName).Order());
        // Parsing both files shows that rotation falls between events and never cuts a line in
        // two.
        Assert.All(ReadLines(rotated).Concat(ReadLines(sender.Path)), l => Assert.Equal("level_start", l.GetProperty("event").GetString()));
    }

    [Fact]
    public async Task A_pipe_at_the_file_name_is_refused_at_once_with_one_warning_and_nothing_waits_for_a_reader()
    {
        // The mkfifo command belongs to Unix-like systems, so on Windows the test passes without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var world = new GameTestWorld();
        var sender = CreateSender(world);
        // The parent directory has to exist before mkfifo runs, as mkfifo does not create it. An
        // existing directory is left as it is.
        Directory.CreateDirectory(world.DataDir);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [sender.Path]))
        {
            // The pipe must be in place before the send, or the sender could create a regular file
            // under that name.
            mkfifo.WaitForExit();
        }

        // Opening a pipe for writing waits for a reader: the send is timed out here rather than hang the run.
        var send = Task.Run(() => sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = "1" }));

        // Throws TimeoutException after 20 s if the send is still blocked, and passes on any
        // exception the send itself threw.
        await send.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(sender.Stopped);
        Assert.Contains("not a regular file", Assert.Single(world.Log.Lines(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_written_gets_one_warning_and_no_more_writes()
    {
        using var world = new GameTestWorld();
        // A plain file where the data directory should be: every write fails as on a read-only or full disk.
        File.WriteAllText(world.DataDir + ".blocker", "");
        // Set before the sender is created, so the path it uses runs through a plain file and no
        // directory can be made there.
        world.Runtime.Platform.PersistentDataPath = Path.Combine(world.DataDir + ".blocker", "data");
        try
        {
            var sender = CreateSender(world);
            // Five sends against one expected warning show that the first failure stops the sender
            // and the later calls stay silent.
            for (var i = 0; i < 5; i++)
            {
                sender.SendLevelStart(new LevelAnalyticsData { LevelNumber = "1" });
            }

            Assert.True(sender.Stopped);
            var warning = Assert.Single(world.Log.Lines(LogLevel.Warning));
            Assert.StartsWith("JsonLinesAnalyticsSender:: Cannot write ", warning, StringComparison.Ordinal);
            Assert.Empty(world.Log.Lines(LogLevel.Error));
        }
        finally
        {
            File.Delete(world.DataDir + ".blocker");
        }
    }

    [Fact]
    public void An_autoplayed_session_of_20_runs_logs_20_level_starts_and_20_finishes()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The twentieth death is what should end the session; the frame count is an upper
            // limit that keeps a run without enough deaths from going on forever.
            var report = new HeadlessSession { Seed = 3, Frames = 400_000, TimingError = 0.12f, StopAfterDeaths = 20, DataDirectory = dir }.Run();

            Assert.Equal(20, report.Runs);
            var lines = ReadLines(Path.Combine(dir, JsonLinesAnalyticsSender.FileName));
            Assert.Equal(20, lines.Count(l => l.GetProperty("event").GetString() == EventSenderAnalytics.E_LevelStart));
            var finishes = lines.Where(l => l.GetProperty("event").GetString() == EventSenderAnalytics.E_LevelFinish).ToList();
            Assert.Equal(20, finishes.Count);
            Assert.All(finishes, f => Assert.Equal("fail", f.GetProperty("parameters").GetProperty("result").GetString()));
            // Sessions are counted before each level start is sent, so the count climbs 1, 2, 3 ...
            Assert.Equal(Enumerable.Range(1, 20).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                finishes.Select(f => f.GetProperty("parameters").GetProperty("level_count").GetString()));
        }
        finally
        {
            // Deleting a missing directory throws, which would hide the real exception if the
            // session failed before creating it.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void Without_analytics_the_session_writes_no_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            new HeadlessSession { Seed = 3, Frames = 400_000, TimingError = 0.12f, StopAfterDeaths = 2, DataDirectory = dir, Options = new GameOptions { NoAnalytics = true } }.Run();

            // This also holds when the directory itself was never created, since File.Exists
            // returns false for a missing parent.
            Assert.False(File.Exists(Path.Combine(dir, JsonLinesAnalyticsSender.FileName)));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
