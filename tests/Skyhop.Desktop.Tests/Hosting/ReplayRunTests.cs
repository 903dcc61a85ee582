using System.Text;
using System.Text.Json;

namespace Skyhop.Desktop.Tests.Hosting;

// Clicks from outside go to the pointer every window shares: one such test at a time.
[Collection(OutsideInput.Name)]
public class ReplayRunTests
{
    [DisplayFact]
    public void A_run_recorded_in_the_window_replays_in_the_window_to_the_same_report_and_the_same_last_picture()
    {
        var dir = GameProcess.ScratchDir("replay-window");
        var replay = Path.Combine(dir, "run.replay");
        var recordedShot = Path.Combine(dir, "recorded.png");
        var replayedShot = Path.Combine(dir, "replayed.png");

        var recorded = GameProcess.Run($"--autoplay --autoplay-error 0.1 --seed 5 --mute --msaa off --frames 1500 --data-dir \"{dir}\" --record \"{replay}\" --screenshot \"{recordedShot}\"");
        Assert.True(recorded.ExitCode == 0, recorded.Output + recorded.Errors);
        // The replay gets no seed, frame count or autoplay option, so a matching report shows that
        // these need not be given again.
        var replayed = GameProcess.Run($"--replay \"{replay}\" --mute --msaa off --screenshot \"{replayedShot}\"");
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Errors);

        Assert.Contains("\"replayMatches\":true", LastLine(replayed.Output), StringComparison.Ordinal);
        Assert.Equal(WithoutWallTime(LastLine(recorded.Output)), WithoutWallTime(LastLine(replayed.Output)));
        // The score drawn on the last frame is the recorded one: the two pictures are the same, pixel for pixel.
        var (w1, h1, a) = Png.Read(recordedShot);
        var (w2, h2, b) = Png.Read(replayedShot);
        // The pixels come as a flat array, so sizes are compared first: 2 by 3 and 3 by 2 both
        // hold six pixels.
        Assert.Equal((w1, h1), (w2, h2));
        Assert.True(a.AsSpan().SequenceEqual(b), "the replay's last picture differs from the recording's");
    }

    [DisplayFact]
    public void A_session_a_person_plays_in_the_window_replays_headless_and_in_the_window_to_the_same_report()
    {
        var dir = GameProcess.ScratchDir("replay-person");
        var replay = Path.Combine(dir, "person.replay");
        // Clicks where the buttons are drawn in a 540 x 960 window (asked for, since a fresh window fits the
        // screen): PLAY in the middle, then the fail screen's RESTART and its lobby button, low on the screen; a
        // tap on the stage above the tower; Esc pauses and a click resumes (after the countdown). Whatever the
        // run made of them, the replay must make the same.
        var recorded = GameProcess.RunThen($"--mute --msaa off --window 540x960 --data-dir \"{dir}\" --record \"{replay}\"", Skyhop.Desktop.Hosting.WindowHost.ReadyLine, pid =>
        {
            Xdotool("search --sync --onlyvisible --pid " + pid + " --name Skyhop mousemove --window %1 270 480");
            Thread.Sleep(2000); // past the title splash, which takes every press
            Xdotool("click 1");
            Thread.Sleep(1200);
            Xdotool("search --onlyvisible --pid " + pid + " --name Skyhop mousemove --window %1 270 200 click 1");
            Thread.Sleep(8000); // no more taps: the next platform knocks the character down
            Xdotool("search --onlyvisible --pid " + pid + " --name Skyhop mousemove --window %1 318 790 click 1");
            Thread.Sleep(1000);
            Xdotool("key Escape");
            Thread.Sleep(800);
            Xdotool("click 1");
            Thread.Sleep(9000);
            Xdotool("search --onlyvisible --pid " + pid + " --name Skyhop mousemove --window %1 147 790 click 1");
            Thread.Sleep(1500);
            using var stop = System.Diagnostics.Process.Start("kill", "-INT " + pid)!;
            stop.WaitForExit();
        }, timeoutSeconds: 180);
        Assert.True(recorded.ExitCode == 0, recorded.Output + recorded.Errors);
        var file = Skyhop.Game.Replays.ReplayFile.Load(replay);
        Assert.True(file.Presses.Count >= 2 && file.Presses[0].Screen == "LobbyScreen", string.Join(", ", file.Presses));
        Assert.Contains(file.Pauses, p => p.Paused);
        Assert.True(file.Taps.Count >= 1, "no tap was recorded");

        var headless = GameProcess.Run($"--headless --replay \"{replay}\"");
        var window = GameProcess.Run($"--replay \"{replay}\" --mute --msaa off");

        Assert.True(headless.ExitCode == 0, headless.Output + headless.Errors);
        Assert.True(window.ExitCode == 0, window.Output + window.Errors);
        Assert.Contains("\"replayMatches\":true", LastLine(headless.Output), StringComparison.Ordinal);
        Assert.Contains("\"replayMatches\":true", LastLine(window.Output), StringComparison.Ordinal);
        Assert.Equal(WithoutWallTime(LastLine(recorded.Output)), WithoutWallTime(LastLine(headless.Output)));
        Assert.Equal(WithoutWallTime(LastLine(recorded.Output)), WithoutWallTime(LastLine(window.Output)));
    }

    [DisplayFact]
    public void The_lobbys_watch_best_run_plays_the_kept_run_skips_to_its_end_and_comes_back_to_the_lobby_leaving_it_kept()
    {
        var dir = GameProcess.ScratchDir("replay-watch");
        var session = GameProcess.Run($"--headless --autoplay --autoplay-error 0.15 --seed 3 --runs 3 --data-dir \"{dir}\"");
        Assert.True(session.ExitCode == 0, session.Output + session.Errors);
        var best = Path.Combine(dir, "Data", "best.replay");
        var kept = File.ReadAllBytes(best);
        var score = Skyhop.Game.Replays.ReplayFile.Load(best).Result.BestScore;

        // The button sits at the top of the lobby, between the settings and the coins.
        var run = GameProcess.RunThen($"--mute --msaa off --data-dir \"{dir}\"", Skyhop.Desktop.Hosting.WindowHost.ReadyLine, pid =>
        {
            Xdotool("search --sync --onlyvisible --pid " + pid + " --name Skyhop mousemove --window %1 210 45");
            Thread.Sleep(2000); // past the title splash
            Xdotool("click 1");
            Thread.Sleep(2500);
            Xdotool("key Return"); // skip to the end
            Thread.Sleep(3000);
            using var stop = System.Diagnostics.Process.Start("kill", "-INT " + pid)!;
            stop.WaitForExit();
        }, timeoutSeconds: 120);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains(Skyhop.Desktop.Hosting.WindowHost.WatchedLine + " (best score " + score + ").", run.Output, StringComparison.Ordinal);
        // Back in the lobby a fresh session ran (its stop saved it); the kept run is as it was.
        Assert.Equal(kept, File.ReadAllBytes(best));
    }

    private static void Xdotool(string arguments)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdotool", arguments) { UseShellExecute = false, RedirectStandardOutput = true })!;
        p.WaitForExit();
    }

    [DisplayFact]
    public void The_best_run_kept_by_a_headless_session_plays_in_the_window_from_its_start_to_its_score()
    {
        var dir = GameProcess.ScratchDir("replay-best");
        var session = GameProcess.Run($"--headless --autoplay --autoplay-error 0.5 --seed 2 --runs 5 --data-dir \"{dir}\"");
        Assert.True(session.ExitCode == 0, session.Output + session.Errors);
        var best = Path.Combine(dir, "Data", "best.replay");
        var kept = Skyhop.Game.Replays.ReplayFile.Load(best);
        // This guards the test's own premise: with WatchFrom at 0 there would be nothing to skip.
        // Another seed or error rate may make the first run the best and fail here.
        Assert.True(kept.WatchFrom > 0, "the best run was the first; the window would not skip ahead");

        var watched = GameProcess.Run($"--replay \"{best}\" --mute --msaa off");

        Assert.True(watched.ExitCode == 0, watched.Output + watched.Errors);
        using var report = JsonDocument.Parse(LastLine(watched.Output));
        Assert.True(report.RootElement.GetProperty("replayMatches").GetBoolean());
        using var sessionReport = JsonDocument.Parse(LastLine(session.Output));
        // The watched replay reports its own best score, which must equal the best over all five
        // runs of the session.
        Assert.Equal(sessionReport.RootElement.GetProperty("bestScore").GetUInt32(), report.RootElement.GetProperty("bestScore").GetUInt32());
    }

    [Fact]
    public void A_headless_replay_plays_to_the_recorded_report_and_a_cut_file_is_refused_in_one_line()
    {
        var dir = GameProcess.ScratchDir("replay-headless");
        var replay = Path.Combine(dir, "run.replay");
        var recorded = GameProcess.Run($"--headless --autoplay --autoplay-error 0.2 --seed 2 --runs 3 --data-dir \"{dir}\" --record \"{replay}\"");
        Assert.True(recorded.ExitCode == 0, recorded.Output + recorded.Errors);

        var replayed = GameProcess.Run($"--headless --replay \"{replay}\"");
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Errors);
        Assert.Equal(WithoutWallTime(LastLine(recorded.Output)), WithoutWallTime(LastLine(replayed.Output)));

        var text = File.ReadAllText(replay);
        // The cut replaces the good file under the same name, so the full replay has to be played
        // before this step.
        File.WriteAllText(replay, text[..(text.Length - 40)]);
        var refused = GameProcess.Run($"--headless --replay \"{replay}\"");
        // A refusal means exit code 1, exactly one non-blank line of error text and no output, so
        // no report is printed for a replay that did not play.
        Assert.Equal(1, refused.ExitCode);
        var line = Assert.Single(refused.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("cut short", line, StringComparison.Ordinal);
        Assert.Equal("", refused.Output.Trim());
    }

    /// <summary>
    /// Text without any non-blank line would throw here, so callers check the exit code first and
    /// show the output if it is wrong.
    /// </summary>
    private static string LastLine(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];

    // What the run did must repeat; time and memory depend on the machine, and the scene's holdings on whether a recorder or a player is in it.
    private static string WithoutWallTime(string report)
    {
        using var doc = JsonDocument.Parse(report);
        var kept = new StringBuilder();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Name is "frames" or "simulatedSeconds" or "runs" or "bestScore" or "bestHeight" or "longestCombo" or "levelsWon" or "highestLevel" or "deathsBySide" or "errorsLogged" or "warningsLogged")
            {
                kept.Append(p.Name).Append('=').Append(p.Value.GetRawText()).Append(';');
            }
        }
        return kept.ToString();
    }
}

public class GameVersionTests
{
    [Fact]
    public void Replays_carry_the_version_the_desktop_build_prints()
    {
        // Single requires the assembly to carry exactly one informational version, which must then
        // equal GameBuild.Version character for character.
        var version = typeof(Skyhop.Desktop.Hosting.WindowHost).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;

        Assert.Equal(Skyhop.Game.GameBuild.Version, version);
    }
}
