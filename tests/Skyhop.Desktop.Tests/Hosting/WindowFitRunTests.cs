/*
 * Runs the real game in a window and checks, from screenshots and through xdotool, how large the
 * window opens and that its size and place survive a restart. Screenshot lets a run reach its
 * frame limit and reads the picture it saved; the restart test instead acts on a live window from
 * the callback given to GameProcess.RunThen and ends the game with a TERM signal. Runs pass state
 * on through their data directory, so the two screenshot runs get one each, while the two restart
 * runs must share theirs.
 */
using System.Diagnostics;
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public class WindowFitRunTests
{
    [DisplayFact]
    public void A_fresh_window_fits_the_screen_with_no_black_rows_and_the_window_option_is_exact()
    {
        var dir = GameProcess.ScratchDir("fit");
        var (screenWidth, screenHeight) = DisplaySize();

        var fitted = Screenshot(dir, "fitted", "");
        var asked = Screenshot(dir, "asked", "--window 540x960");

        var (w, h, pixels) = fitted;
        // Width to height must be exactly 9 to 16; multiplying crosswise keeps rounding out of it:
        // 540x960 gives 8640 on both sides.
        Assert.Equal(w * 16, h * 9);
        Assert.True(w >= 360 && h >= 640 && w <= screenWidth * 0.9 && h <= screenHeight * 0.9, $"{w}x{h} on {screenWidth}x{screenHeight}");
        for (var y = 0; y < h; y++)
        {
            Assert.True(pixels.AsSpan(y * w, w).ContainsAnyExcept(0u), $"row {y} is black");
        }
        Assert.Equal((540, 960), (asked.Width, asked.Height));
    }

    [DisplayFact]
    public void The_window_comes_back_at_the_size_and_place_it_was_left_at()
    {
        var dir = GameProcess.ScratchDir("remembered");
        var args = $"--mute --data-dir \"{dir}\"";

        var left = GameProcess.RunThen(args, WindowHost.ReadyLine, pid =>
        {
            var window = Window(pid);
            Tool("xdotool", $"windowsize {window} 450 800");
            Tool("xdotool", $"windowmove {window} 100 50");
            // The window system applies the resize and move in its own time, so the game gets half
            // a second to see them before it is told to stop.
            Thread.Sleep(500);
            Tool("kill", $"-TERM {pid}");
        });
        Assert.True(left.ExitCode == 0, left.Output + left.Errors);
        Assert.Equal(new WindowBounds(100, 50, 450, 800), RememberedWindow.Load(dir));

        var geometry = "";
        var back = GameProcess.RunThen(args, WindowHost.ReadyLine, pid =>
        {
            geometry = Tool("xdotool", $"getwindowgeometry {Window(pid)}");
            Tool("kill", $"-TERM {pid}");
        });
        Assert.True(back.ExitCode == 0, back.Output + back.Errors);
        Assert.Contains("Position: 100,50", geometry, StringComparison.Ordinal);
        Assert.Contains("Geometry: 450x800", geometry, StringComparison.Ordinal);
    }

    private static (int Width, int Height, uint[] Pixels) Screenshot(string dir, string name, string options)
    {
        var shot = Path.Combine(dir, name + ".png");
        var run = GameProcess.Run($"--mute --frames 60 {options} --data-dir \"{Path.Combine(dir, name)}\" --screenshot \"{shot}\"");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return Png.Read(shot);
    }

    private static (int Width, int Height) DisplaySize()
    {
        var parts = Tool("xdotool", "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// With --sync the search waits for a visible window; timeout ends it after 60 seconds with a
    /// non-zero exit code, which fails the test in Tool.
    /// </summary>
    private static string Window(int pid) => Tool("timeout", $"60 xdotool search --sync --onlyvisible --pid {pid}").Split('\n')[0].Trim();

    private static string Tool(string file, string arguments)
    {
        using var tool = Process.Start(new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, UseShellExecute = false })!;
        // Read to the end before waiting: a tool that fills the pipe would otherwise never exit.
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, file + " " + arguments);
        return output;
    }
}
