using System.Globalization;
using System.Text.RegularExpressions;
using Skyhop.Desktop.Tests.Hosting;

namespace Skyhop.Desktop.Tests.Drawing;

public class RecordLabelWindowTests
{
    [DisplayFact]
    public void Over_two_minutes_of_autoplay_the_record_lines_text_never_covers_a_platform_nor_lies_under_the_interface()
    {
        var dir = GameProcess.ScratchDir("record-label");

        // Two minutes of game time at 120 frames a second; the autoplayer's taps are off by up to
        // 0.2 s, so it dies now and then and the next run climbs past the best of the runs before it,
        // bringing platforms level with the text (drawn where it always was, it covered some of them).
        var run = GameProcess.Run($"--mute --msaa off --autoplay --autoplay-error 0.2 --data-dir \"{dir}\" --frames 14400 --check-record-label", timeoutSeconds: 600);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var m = Regex.Match(run.Output, @"Record label: shown in (\d+) frames, level with a platform in (\d+), over a platform in (\d+), under the interface in (\d+)\.");
        Assert.True(m.Success, run.Output);
        var shown = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var beside = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        var over = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        // The text was on screen for a good part of the run and often level with a platform it had to keep clear of.
        Assert.True(shown >= 1000, run.Output);
        Assert.True(beside >= 20, run.Output);
        Assert.Equal(0, over);
        Assert.Equal("0", m.Groups[4].Value);
    }
}
