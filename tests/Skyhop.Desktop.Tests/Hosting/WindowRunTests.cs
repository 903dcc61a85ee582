/*
 * Starts the game as a separate process and judges it by what a user would get: exit code, console
 * text, screenshot and save file. The tests marked DisplayFact or DisplayTheory open a real
 * window, while the two plain facts take the display variables away from the game and so cover the
 * refusal to start and the headless run. Each run that names a data directory gets its own, so no
 * save carries over from one test to another.
 */
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public class WindowRunTests
{
    [DisplayFact]
    public void A_window_run_draws_a_picture_that_is_not_one_colour_reports_its_frame_rate_and_draws_allocating_nothing()
    {
        var dir = GameProcess.ScratchDir("window");
        var shot = Path.Combine(dir, "window.png");

        var run = GameProcess.Run($"--mute --frames 240 --report-fps --data-dir \"{dir}\" --screenshot \"{shot}\"");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var (w, h, pixels) = Png.Read(shot);
        Assert.True(w >= 360 && h >= 640, $"{w}x{h}");
        Assert.True(Png.DistinctColours(pixels) > 50, "the frame is (nearly) one colour");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The frame rate must be the last line that is not blank, so anything the game prints
        // after it breaks this check.
        Assert.StartsWith("Median frame rate: ", lines[^1], StringComparison.Ordinal);
        Assert.Contains("Drawing allocated 0 bytes over 120 steady frames.", run.Output, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void Without_a_sound_device_the_game_plays_silently_after_one_warning()
    {
        // Runs without --mute, since opening the sound device is the very step under test.
        var run = GameProcess.Run($"--frames 60 --data-dir \"{GameProcess.ScratchDir("sound")}\"");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var warnings = System.Text.RegularExpressions.Regex.Matches(run.Output + run.Errors, "No audio device was found").Count;
        // With a sound output the game plays aloud and says nothing; without one it warns exactly once.
        Assert.Equal(Skyhop.Desktop.Audio.AudioDeviceProbe.LooksPresent() ? 0 : 1, warnings);
    }

    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    public void A_stop_from_the_terminal_saves_the_profile_like_closing_the_window(string signal)
    {
        var dir = GameProcess.ScratchDir("terminate-" + signal);

        var run = GameProcess.RunThenSignal($"--mute --data-dir \"{dir}\"", WindowHost.ReadyLine, signal);

        // Exit code 0 shows that the game caught the signal and closed in order: a process killed
        // outright by a signal does not report success.
        Assert.True(run.ExitCode == 0, "exit " + run.ExitCode + "\n" + run.Output + run.Errors);
        var save = Path.Combine(dir, "Data", "PlayerData.dat");
        Assert.True(File.Exists(save), "no save was written when the game was stopped");
        Assert.True(new FileInfo(save).Length > 0);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_suggests_headless()
    {
        // X11 programs find their display through DISPLAY and Wayland ones through
        // WAYLAND_DISPLAY, so both are taken away to make a machine with a desktop look as if it
        // had none.
        var run = GameProcess.Run("--frames 10", environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("No display was found", run.Errors, StringComparison.Ordinal);
        Assert.Contains("--headless", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_frames_run_without_a_window_and_report_their_time()
    {
        var run = GameProcess.Run($"--headless --frames 300 --data-dir \"{GameProcess.ScratchDir("headless-frames")}\"", environment: new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The time varies, so only its form is fixed: a point as decimal separator and three
        // decimals, whatever the machine's culture.
        Assert.Matches(@"Ran 300 frames in \d+\.\d{3} s\.", run.Output);
    }
}
