/*
 * Starts the built game without a window and checks what makes it end early: a POSIX signal in one
 * test, a death in the other. Both ask for far more frames than should be played, then read the
 * frame count from the JSON report on the last line, so a count below the limit proves that the
 * stop worked. The signal test uses its own launcher here, while the death test goes through
 * GameProcess.Run.
 */
using System.Text.Json;
using System.Diagnostics;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>Headless runs end the way window runs do: on a stop from the terminal (saving) and after a death.</summary>
public class HeadlessRunTests
{
    /// <summary>
    /// A null value makes GameProcess.Run remove the variable from the child's environment, so the
    /// run cannot lean on the machine's display.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    [InlineData("INT")]
    public void A_stop_from_the_terminal_ends_a_headless_run_and_saves(string signal)
    {
        var dir = GameProcess.ScratchDir("headless-" + signal);

        var (exitCode, output) = RunThenSignal($"--headless --autoplay --frames 50000000 --data-dir \"{dir}\"", signal);

        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
        var frames = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement.GetProperty("frames").GetInt64();
        // Reaching 50,000,000 would mean the signal was ignored; zero would mean it landed before
        // any play.
        Assert.InRange(frames, 1, 50_000_000 - 1);
        var save = Path.Combine(dir, "Data", "PlayerData.dat");
        Assert.True(File.Exists(save) && new FileInfo(save).Length > 0, "no save was written when the run was stopped");
    }

    [Fact]
    public void Stop_after_death_ends_a_headless_run_that_many_frames_after_the_first_death()
    {
        var dir = GameProcess.ScratchDir("headless-death");
        var run = GameProcess.Run($"--headless --autoplay --autoplay-error 0.3 --stop-after-death 10 --frames 72000 --data-dir \"{dir}\"", environment: NoDisplay);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var report = JsonDocument.Parse(run.Output.Trim().Split('\n')[^1]).RootElement;
        // A death on frame 1 plus the 10 frames asked for gives 11 at the least; 72,000 would mean
        // the frame limit ended the run.
        Assert.InRange(report.GetProperty("frames").GetInt64(), 11, 71_999);
        Assert.Equal(1, report.GetProperty("runs").GetInt32());
    }

    // A headless run says nothing until its report, so the signal comes after a few seconds of play.
    private static (int ExitCode, string Output) RunThenSignal(string arguments, string signal)
    {
        var start = new ProcessStartInfo("dotnet", "\"" + Path.Combine(AppContext.BaseDirectory, "Skyhop.dll") + "\" " + arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        using var process = Process.Start(start)!;
        // Both pipes are drained from the start, since a child blocked on a full pipe would never
        // exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A game that ends by itself within 4 seconds gets no signal, and its exit code and output
        // go back to the caller to judge.
        if (!process.WaitForExit(4000))
        {
            using var kill = Process.Start("kill", "-" + signal + " " + process.Id)!;
            kill.WaitForExit();
        }
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The headless run did not stop on SIG" + signal + ".");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}
