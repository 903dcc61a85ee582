/*
 * Fires the static Hub events of a level at an AnalyticsTracker and checks what reaches its
 * senders, the player profile and the log. CreateTracker attaches RecordingSender objects to a
 * tracker, LoadLevel fires the two loading events, and a test then fires progress and ending
 * events itself. Results are read from the senders' lists, from PlayerProfile and, when a sender
 * throws, from the world's error lines. The tracker must exist before the events fire, because it
 * is reached only through Hub.
 */
using Skyhop.Game.Analytics;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Analytics;

public class AnalyticsTrackerTests
{
    /// <summary>
    /// Senders are appended in argument order, so a failing sender passed first is tried before the
    /// healthy one. Passing none leaves the tracker with no sender to call. The object name
    /// "Tracker" shows up in the exact error line one test compares.
    /// </summary>
    private static AnalyticsTracker CreateTracker(GameTestWorld world, params RecordingSender[] senders)
    {
        var tracker = world.CreateObject("Tracker").AddComponent<AnalyticsTracker>();
        tracker.Analytics.AddRange(senders);
        return tracker;
    }

    /// <summary>
    /// The name ends up in RecordingSender.ToString, so an object named "Failing" is logged as
    /// RecordingSender(Failing).
    /// </summary>
    private static RecordingSender CreateSender(GameTestWorld world, string name) => world.CreateObject(name).AddComponent<RecordingSender>();

    /// <summary>
    /// Fires the mode first and the generated data second, the order of a real load. One call
    /// counts as one session and gives each working sender one level start.
    /// </summary>
    private static void LoadLevel()
    {
        var mode = new ArcadeMode();
        Hub.LoadGameMode.Fire(mode);
        Hub.GameModeGenerationCompleted.Fire(new ArcadeModeData());
    }

    [Fact]
    public void A_failed_run_with_score_7_reports_progress_700_and_fail_with_the_shared_fields()
    {
        using var world = new GameTestWorld();
        var sender = CreateSender(world, "Sender");
        CreateTracker(world, sender);
        world.Step();

        // No frame runs between the load and the failure, so real time stands still and the finish
        // reports a play time of "0".
        LoadLevel();
        Hub.LevelProgressChanged.Fire(7);
        Hub.LevelFailed.Fire();

        Assert.True(sender.Initialised);
        var start = Assert.Single(sender.Starts);
        Assert.Equal(("1", "", "1"), (start.LevelNumber, start.LevelName, start.TotalSessionsPlayed));
        // A start has no outcome yet, so these three fields stay null; the finish below fills the
        // same three.
        Assert.Null(start.CompletionResult);
        Assert.Null(start.PlayTime);
        Assert.Null(start.Progress);
        var finish = Assert.Single(sender.Finishes);
        // Progress is the score times 100, written as text: 7 becomes "700".
        Assert.Equal(("700", LevelAnalyticsData.FailedCompletionReason, "0"), (finish.Progress, finish.CompletionResult, finish.PlayTime));
    }

    [Fact]
    public void The_session_counters_stay_at_the_top_of_their_range()
    {
        using var world = new GameTestWorld();
        CreateTracker(world, CreateSender(world, "Sender"));
        // One more session on top of int.MaxValue would wrap round to int.MinValue with plain
        // unchecked addition. Both counters are set to the limit, since each is raised on its own.
        PlayerProfile.TotalSessionsPlayed = int.MaxValue;
        PlayerProfile.RateUsData = PlayerProfile.RateUsData with { RateUsSessionsPlayed = int.MaxValue };

        LoadLevel();

        Assert.Equal((int.MaxValue, int.MaxValue), (PlayerProfile.TotalSessionsPlayed, PlayerProfile.RateUsData.RateUsSessionsPlayed));
    }

    [Fact]
    public void A_won_level_reports_win_and_a_rate_us_answer_is_passed_on()
    {
        using var world = new GameTestWorld();
        var sender = CreateSender(world, "Sender");
        CreateTracker(world, sender);

        LoadLevel();
        Hub.LevelProgressChanged.Fire(12);
        Hub.LevelComplete.Fire();
        Hub.TrackRateUs.Fire(new RateUsTrackData("lobby", 5));

        Assert.Equal(("1200", "win"), (sender.Finishes[0].Progress, sender.Finishes[0].CompletionResult));
        // The expected answer is a new object, so this compares reason and result by value.
        Assert.Equal(new RateUsTrackData("lobby", 5), Assert.Single(sender.RateUs));
    }

    [Fact]
    public void A_level_of_59_point_9_seconds_of_real_time_reports_59_even_in_slow_motion()
    {
        // With 0.1 s a frame, 599 frames make 59.9 s of real time but only about 15 s of game time
        // at a scale of 0.25. Expecting "59" therefore rules out both scaled time and rounding up
        // to 60.
        using var world = new GameTestWorld(frameDelta: 0.1f);
        var sender = CreateSender(world, "Sender");
        CreateTracker(world, sender);
        LoadLevel();
        // Real time keeps running while the game is slowed.
        world.Runtime.Time.TimeScale = 0.25f;

        world.Step(599);
        Hub.LevelFailed.Fire();

        Assert.Equal(59.9, world.Runtime.Time.RealtimeSinceStartup, 3);
        Assert.Equal("59", sender.Finishes[0].PlayTime);
    }

    /// <summary>A monotonic clock the test moves by hand, in whole milliseconds.</summary>
    private sealed class ManualClock : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// Timestamps are divided by this frequency to get seconds, so it has to match the
        /// milliseconds counted in _ticks.
        /// </summary>
        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => _ticks;

        /// <summary>
        /// Rounds before the cast, because a product just below a whole number would otherwise lose
        /// a millisecond. Advance(10) adds 10000 ticks.
        /// </summary>
        public void Advance(double seconds) => _ticks += (long)Math.Round(seconds * 1000);
    }

    [Fact]
    public void With_the_hosts_clock_a_level_counts_the_paused_time_between_frames()
    {
        using var world = new GameTestWorld(frameDelta: 0.1f);
        var clock = new ManualClock();
        // The clock is switched before the level loads, so the start and the end of the level are
        // measured on the same clock.
        world.Runtime.Time.UseRealClock(clock);
        var sender = CreateSender(world, "Sender");
        CreateTracker(world, sender);
        LoadLevel();

        // 10 s of play, 30 s paused (the window runs no frames then), 10 s more.
        clock.Advance(10);
        world.Step(100);
        // These two advances have no frame between them, so the next frame sees a 40 s jump. The
        // clock totals 50 s while the 200 frames add up to only 20 s, so a play time summed from
        // frame deltas would report "20".
        clock.Advance(30);
        clock.Advance(10);
        world.Step(100);
        Hub.LevelFailed.Fire();

        Assert.Equal("50", sender.Finishes[0].PlayTime);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void With_no_senders_every_LoadGameMode_still_counts_a_session(int loads)
    {
        using var world = new GameTestWorld();
        CreateTracker(world);
        // The other fields get values that differ from the defaults, so counting a session by
        // building a fresh RateUsData would show up as lost data.
        PlayerProfile.RateUsData = new RateUsData { RateUsFirstCancel = true, RateUsLevels = 3, LastCancelTime = 42 };
        var sessions = PlayerProfile.TotalSessionsPlayed;
        var rateUsSessions = PlayerProfile.RateUsData.RateUsSessionsPlayed;
        // Zeroing the counter on both sides of the later comparison leaves just the fields that
        // counting must not touch.
        var rateUsRest = PlayerProfile.RateUsData with { RateUsSessionsPlayed = 0 };

        for (var i = 0; i < loads; i++)
        {
            LoadLevel();
        }

        Assert.Equal(sessions + loads, PlayerProfile.TotalSessionsPlayed);
        Assert.Equal(rateUsSessions + loads, PlayerProfile.RateUsData.RateUsSessionsPlayed);
        Assert.Equal(rateUsRest, PlayerProfile.RateUsData with { RateUsSessionsPlayed = 0 });
    }

    [Fact]
    public void A_throwing_sender_is_logged_with_the_exact_line_and_the_next_sender_and_later_events_still_go_out()
    {
        using var world = new GameTestWorld();
        var failing = CreateSender(world, "Failing");
        // Only starts fail for this sender, which lets the same object accept the finish later and
        // prove that one failure does not drop it.
        failing.FailOnStart = true;
        var next = CreateSender(world, "Next");
        var tracker = CreateTracker(world, failing, next);
        // The line joins the tracker's object name, the name of the call, the sender's ToString
        // and the exception message; changing any of them breaks the exact match.
        var line = "AnalyticsTracker:: (Tracker) :: Failed to SendLevelStart to RecordingSender(Failing). Error: service unreachable";
        world.ExpectError(line);

        LoadLevel();
        Hub.LevelFailed.Fire();

        Assert.Equal([line], world.Log.Lines(Skyhop.Engine.Logging.LogLevel.Error));
        Assert.Single(next.Starts);
        Assert.Single(failing.Finishes);
        Assert.Single(next.Finishes);
        // The mode data is still kept although a sender threw while the level was starting.
        Assert.NotNull(tracker.GameModeData);
    }

    [Theory]
    [InlineData("finish", "SendLevelComplete")]
    [InlineData("rate", "SendRateUs")]
    public void Every_call_kind_names_itself_when_a_sender_fails(string call, string name)
    {
        // No level is loaded here: the finish and the rate-us answer are expected to go out even
        // without a start.
        using var world = new GameTestWorld();
        var failing = CreateSender(world, "Failing");
        failing.FailAlways = true;
        var next = CreateSender(world, "Next");
        CreateTracker(world, failing, next);
        world.ExpectError("Failed to ");

        if (call == "finish")
        {
            Hub.LevelFailed.Fire();
        }
        else
        {
            Hub.TrackRateUs.Fire(new RateUsTrackData("test", 0));
        }

        var error = Assert.Single(world.Log.Lines(Skyhop.Engine.Logging.LogLevel.Error));
        Assert.Contains(":: Failed to " + name + " to RecordingSender(Failing).", error, StringComparison.Ordinal);
        // Just one kind of event is fired per case, so the two counts together must be 1 whichever
        // kind it was.
        Assert.Equal(1, next.Finishes.Count + next.RateUs.Count);
    }
}
