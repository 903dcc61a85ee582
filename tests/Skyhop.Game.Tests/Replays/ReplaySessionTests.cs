/*
 * Plays sessions, records them, and checks that replaying the recording gives the same outcome.
 * Most tests drive a HeadlessSession by seed, then feed the loaded replay to a second one and
 * compare scores or whole reports; the last class records a session driven by clicks, taps and
 * keys instead. The first class also covers the best-run file: when it is written, when it stays
 * as it is, and how the recorder's frame cap limits it. Its tests share a data directory path,
 * unique to each test instance, that Dispose clears.
 */
using Skyhop.Game.Autoplay;
using Skyhop.Game.Replays;

namespace Skyhop.Game.Tests.Replays;

public sealed class ReplaySessionTests : IDisposable
{
    /// <summary>
    /// Just a path at this point: nothing here creates the folder, which is why Dispose checks that
    /// it exists before deleting.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-replay-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Twenty_clumsy_runs_recorded_without_a_window_replay_to_the_same_report_through_a_file()
    {
        var recorded = new HeadlessSession { Seed = 7, Frames = 2_000_000, TimingError = 0.12f, StopAfterDeaths = 20, DataDirectory = _dir, Record = true };
        var first = recorded.Run();
        Assert.Equal(20, first.DeathsBySide.Values.Sum());
        var path = Path.Combine(_dir, "session.replay");
        recorded.Recording!.Save(path);

        var again = new HeadlessSession { Replay = ReplayFile.Load(path) }.Run();

        Assert.True(again.ReplayMatches);
        // Compared as JSON text, so the death counts are matched by content; record equality would
        // compare a collection held in the report by reference.
        Assert.Equal(Deterministic(first), Deterministic(again));
        // Play, then after each of the first 19 deaths restart or (every fifth) the lobby, and play again after each of those 3 lobby visits.
        Assert.True(recorded.Recording.Taps.Count > 20 && recorded.Recording.Presses.Count == 1 + 19 + 3, recorded.Recording.Taps.Count + " taps, " + recorded.Recording.Presses.Count + " presses");
    }

    [Fact]
    public void The_best_run_of_an_autoplayed_session_is_kept_and_replays_to_that_score_and_a_weaker_session_leaves_it()
    {
        var keep = new GameOptions { KeepBestReplay = true };
        var session = new HeadlessSession { Seed = 3, Frames = 2_000_000, TimingError = 0.1f, StopAfterDeaths = 10, DataDirectory = _dir, Options = keep }.Run();
        var best = Skyhop.Game.Replays.ReplayRecorder.BestPath(_dir);
        // Read before the later session runs, since that one uses the same folder and could
        // overwrite the file.
        var kept = File.ReadAllText(best);

        var replay = ReplayFile.Load(best);
        var watched = new HeadlessSession { Replay = replay }.Run();

        Assert.True(watched.ReplayMatches);
        Assert.Equal(session.BestScore, watched.BestScore);
        Assert.Equal(session.BestScore, replay.Result.BestScore);
        // WatchFrom is a frame index into the replay, so the last value allowed is Frames - 1.
        Assert.InRange(replay.WatchFrom, 0, replay.Frames - 1);

        // A later session that does not beat the best leaves the kept run alone.
        var weaker = new HeadlessSession { Seed = 4, Frames = 2_000_000, TimingError = 1f, StopAfterDeaths = 2, DataDirectory = _dir, Options = keep }.Run();
        // Guards the premise: an unchanged file proves nothing unless the second session really
        // scored less.
        Assert.True(weaker.BestScore < session.BestScore, "the weaker session scored " + weaker.BestScore);
        Assert.Equal(kept, File.ReadAllText(best));
    }

    [Fact]
    public void A_session_past_what_a_replay_holds_writes_nothing_more_down_and_keeps_no_later_best()
    {
        const long cap = 3_000;
        var session = new HeadlessSession
        {
            Seed = 3,
            Frames = 60_000,
            TimingError = 0.1f,
            DataDirectory = _dir,
            Record = true,
            Options = new GameOptions { KeepBestReplay = true },
            AfterFrame = (runtime, frame) =>
            {
                // The recorder is looked up in the running scene, so the cap is set from the frame
                // callback, once, at frame 0. With a cap of 3,000 the last frame that may hold
                // input is 2,999, while the session goes on to 60,000.
                if (frame == 0)
                {
                    runtime.Scenes.FindFirstOfType<ReplayRecorder>()!.CapFrames = cap;
                }
            },
        };
        var report = session.Run();

        Assert.True(report.DeathsBySide.Values.Sum() >= 3, "runs: " + report.Runs);
        Assert.NotEmpty(session.Recording!.Taps);
        Assert.All(session.Recording.Taps, f => Assert.InRange(f, 0, cap - 1));
        Assert.All(session.Recording.Presses, p => Assert.InRange(p.Frame, 0, cap - 1));
        var best = ReplayRecorder.BestPath(_dir);
        // Having no best file is a valid outcome too; if there is one, its replay may not be
        // longer than the cap.
        Assert.True(!File.Exists(best) || ReplayFile.Load(best).Frames <= cap);
        // The copy differs from the valid recording only in its length, one frame over the limit,
        // so it is the length that makes Save throw.
        Assert.Throws<IOException>(() => (session.Recording with { Frames = ReplayFile.MaxFrames + 1 }).Save(Path.Combine(_dir, "long.replay")));
    }

    [Fact]
    public void A_best_run_still_going_when_the_session_closes_is_kept_as_it_stands()
    {
        var session = new HeadlessSession { Seed = 1, Frames = 6_000, DataDirectory = _dir, Options = new GameOptions { KeepBestReplay = true } }.Run();
        // With no death in 6,000 frames, the run can only have ended by the session closing, so
        // the file loaded below was not kept because of a death.
        Assert.Empty(session.DeathsBySide);
        Assert.True(session.BestScore > 0);

        var replay = ReplayFile.Load(Skyhop.Game.Replays.ReplayRecorder.BestPath(_dir));
        var watched = new HeadlessSession { Replay = replay }.Run();

        // The run was never cut short, so the replay spans the session's full 6,000 frames.
        Assert.Equal(6_000, replay.Frames);
        Assert.True(watched.ReplayMatches);
        Assert.Equal(session.BestScore, watched.BestScore);
    }

    [Fact]
    public void A_replay_leaves_the_watchers_save_and_best_run_untouched()
    {
        var keep = new GameOptions { KeepBestReplay = true };
        new HeadlessSession { Seed = 3, Frames = 2_000_000, TimingError = 0.1f, StopAfterDeaths = 3, DataDirectory = _dir, Options = keep }.Run();
        var save = Path.Combine(_dir, Skyhop.Game.Profile.PlayerProfile.DirName, Skyhop.Game.Profile.PlayerProfile.FileName);
        var saveBefore = File.ReadAllBytes(save);
        var best = Skyhop.Game.Replays.ReplayRecorder.BestPath(_dir);
        var bestBefore = File.ReadAllText(best);

        // The watching session gets the same folder and the same keep option as the recorded one,
        // so it has every chance to overwrite the save or the best run. The files are compared
        // with their contents from before.
        var watched = new HeadlessSession { Replay = ReplayFile.Load(best), DataDirectory = _dir, Options = keep }.Run();

        Assert.True(watched.ReplayMatches);
        Assert.Equal(saveBefore, File.ReadAllBytes(save));
        Assert.Equal(bestBefore, File.ReadAllText(best));
    }

    // What the run did, without what the machine decides (time, memory) or what differs between the recorder and the player in the scene.
    private static string Deterministic(HeadlessReport r) =>
        (r with { WallSeconds = 0, BytesPerFrame = 0, ReplayMatches = null, AfterFirstRun = null, AfterHundredthRun = null, AfterLastRun = null, PeakWorkingSetMB = 0 }).ToJson();
}

/// <summary>
/// Records a session played through the real screens with pointer and keyboard, then replays it
/// headless and compares runs, best score and deaths. It also pins down which list of the recording
/// each kind of input ends up in.
/// </summary>
public class PersonReplayTests
{
    [Fact]
    public void A_session_played_with_clicks_taps_and_keys_replays_without_a_window_to_the_same_result()
    {
        ReplayFile recording;
        SessionCounts played;
        // The game is disposed at the end of this block, before the replay starts, so the counts
        // and the recording are copied into locals declared outside it.
        using (var game = new Skyhop.Game.Tests.UI.ScreensGame(record: true))
        {
            // Clicks land where the buttons are drawn; taps anywhere else are the stage's.
            game.Click(game.Lobby.PlayBtn);
            game.Seconds(0.8f);
            game.Tap();
            game.Seconds(0.6f);
            game.Tap();
            game.WaitForDeath();
            game.Seconds(0.8f);
            game.Click(game.Fail.RestartBtn);
            game.Seconds(0.5f);
            game.Key(Skyhop.Engine.Input.Key.Space); // a hop from the keyboard
            game.Key(Skyhop.Engine.Input.Key.Escape); // asks for the pause; headless nothing holds
            game.WaitForDeath();
            game.Seconds(0.8f);
            game.Key(Skyhop.Engine.Input.Key.Tab);
            game.Key(Skyhop.Engine.Input.Key.Tab);
            game.Key(Skyhop.Engine.Input.Key.Enter); // back to the lobby through the focus ring
            game.Seconds(0.8f);
            game.Click(game.Lobby.PlayBtn);
            game.Seconds(1f);
            var stats = game.Find<SessionStats>();
            // The counts are refreshed before they are read, so that they cover the session up to
            // this frame.
            stats.Refresh();
            played = new SessionCounts(stats.Runs, stats.BestScore, stats.Deaths);
            recording = game.Find<ReplayRecorder>().Recording(game.World.Runtime.Time.FrameCount);
        }
        // The three presses are the three clicks on buttons. The return to the lobby by Tab, Tab,
        // Enter is not among them; it is recorded as keys.
        Assert.True(recording.Presses.Count == 3, string.Join(", ", recording.Presses));
        // Button holds a path separated by slashes, of which the last part is compared. Without a
        // slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole name.
        Assert.Equal([("LobbyScreen", "Play"), ("FailScreen", "Restart"), ("LobbyScreen", "Play")], recording.Presses.Select(p => (p.Screen, p.Button[(p.Button.LastIndexOf('/') + 1)..])));
        Assert.Equal([Skyhop.Engine.Input.Key.Tab, Skyhop.Engine.Input.Key.Tab, Skyhop.Engine.Input.Key.Enter], recording.Keys.Select(k => k.Key));
        // Two taps on the stage plus the hop made with Space, which counts as a tap and is absent
        // from the keys above, as is Escape.
        Assert.Equal(3, recording.Taps.Count);
        Assert.Equal(3, played.Runs);

        // Goes through the JSON text in memory, so writing and parsing the format are covered
        // without a file.
        var again = new HeadlessSession { Replay = ReplayFile.Parse(System.Text.Encoding.UTF8.GetBytes(recording.ToJson())) }.Run();

        Assert.True(again.ReplayMatches);
        Assert.Equal((played.Runs, played.BestScore, played.Deaths), (again.Runs, again.BestScore, again.DeathsBySide.Values.Sum()));
    }

    private readonly record struct SessionCounts(int Runs, uint BestScore, int Deaths);
}
