using System.Diagnostics;
using Skyhop.Desktop.Hosting;
using Skyhop.Desktop.Tests.Hosting;

namespace Skyhop.Desktop.Tests.Input;

[Collection(Skyhop.Desktop.Tests.Hosting.OutsideInput.Name)]
public class QuickClickTests
{
    private const int Clicks = 4;

    [DisplayFact]
    public void Clicks_held_for_five_milliseconds_start_the_run_and_make_the_character_jump()
    {
        if (!HasXdotool())
        {
            Assert.Fail("xdotool is needed to click the window from outside");
        }
        var dir = GameProcess.ScratchDir("quick-click");

        // Every click is shorter than a frame (8.3 ms at 120 frames a second): the first leaves the
        // lobby, the others come once the run has started, each well after the last jump has landed.
        var run = GameProcess.RunThen($"--mute --data-dir \"{dir}\" --frames 840", WindowHost.ReadyLine, pid =>
        {
            Xdotool("search --sync --onlyvisible --pid " + pid + " --name Skyhop mousemove --window %1 270 480");
            Thread.Sleep(400);
            Xdotool("mousedown 1 sleep 0.005 mouseup 1");
            Thread.Sleep(1500);
            for (var i = 0; i < Clicks; i++)
            {
                Xdotool("mousedown 1 sleep 0.005 mouseup 1");
                Thread.Sleep(900);
            }
        });

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var summary = System.Text.RegularExpressions.Regex.Match(run.Output, @"taps: (\d+); jumps: (\d+)");
        Assert.True(summary.Success, run.Output);
        // The click on PLAY is the button's; every click in play reaches the game as a tap, and the first lifts the character off (later
        // ones may fall on a death or a restart, so only the first jump is certain).
        Assert.Equal(Clicks, int.Parse(summary.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(int.Parse(summary.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) >= 1, run.Output);
    }

    private static bool HasXdotool()
    {
        try
        {
            Xdotool("version");
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void Xdotool(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false, RedirectStandardOutput = true })!;
        p.WaitForExit();
    }
}
