/*
 * Runs the game once per screen in a real window, each run leaving a screenshot and a printed list
 * of label rectangles. The labels are parsed from the output and compared in pairs within their
 * screen; the pictures are collected and compared across screens only after the last run. A
 * separate run checks the drawing allocation that the game reports for the lobby.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>
/// Every screen in the window, reached through its own buttons: each looks different, no two of its texts overlap,
/// and no text runs past a box it stands in or lies across another (the game's own check, "Overlap:" lines).
/// </summary>
public class ScreenTourTests
{
    /// <summary>
    /// Frames is how long the run lasts before it ends, so it decides which moment of the screen
    /// the screenshot and labels show. Extra is pasted into the command line as it stands.
    /// </summary>
    private static readonly (string Screen, int Frames, string Extra)[] Tour =
    [
        ("splash", 40, ""),
        ("lobby", 240, ""),
        ("level", 300, ""),
        ("play", 1500, "--autoplay"),
        ("settings", 260, ""),
        ("rateus", 480, ""),
        ("debug", 240, ""),
        ("fail", 900, ""),
        ("win", 470, "--autoplay"),
    ];

    [DisplayFact]
    public void Each_screen_differs_from_the_others_and_no_two_of_its_labels_overlap()
    {
        var dir = GameProcess.ScratchDir("tour");
        var pictures = new List<(string Screen, uint[] Pixels)>();
        foreach (var (screen, frames, extra) in Tour)
        {
            var shot = Path.Combine(dir, screen + ".png");
            // Each screen has its own data directory, so nothing saved by one run reaches the
            // next.
            var run = GameProcess.Run($"--show {screen} --frames {frames} {extra} --mute --report-labels --data-dir \"{Path.Combine(dir, screen)}\" --screenshot \"{shot}\"");
            Assert.True(run.ExitCode == 0, screen + ": " + run.Output + run.Errors);
            Assert.DoesNotContain("Overlap: ", run.Output, StringComparison.Ordinal);
            var labels = Labels(run.Output);
            // The splash is exempt from the minimum of two texts, but its labels still go through
            // the overlap check.
            if (screen != "splash")
            {
                Assert.True(labels.Count >= 2, screen + " shows " + labels.Count + " texts");
            }
            for (var i = 0; i < labels.Count; i++)
            {
                for (var j = i + 1; j < labels.Count; j++)
                {
                    Assert.False(Overlap(labels[i], labels[j]), $"{screen}: \"{labels[i].Text}\" overlaps \"{labels[j].Text}\"");
                }
            }
            pictures.Add((screen, Png.Read(shot).Pixels));
        }
        for (var i = 0; i < pictures.Count; i++)
        {
            // A blank picture could still differ from the others, so it is ruled out before the
            // pairs are compared.
            Assert.True(Png.DistinctColours(pictures[i].Pixels) > 100, pictures[i].Screen + " is (nearly) one colour");
            // Starting at i + 1 takes each pair once: nine screens give 36 comparisons.
            for (var j = i + 1; j < pictures.Count; j++)
            {
                Assert.True(Png.DifferentShare(pictures[i].Pixels, pictures[j].Pixels) > 0.02, $"{pictures[i].Screen} and {pictures[j].Screen} look the same");
            }
        }
    }

    [DisplayFact]
    public void Drawing_the_lobby_allocates_nothing()
    {
        var dir = GameProcess.ScratchDir("lobby-alloc");

        var run = GameProcess.Run($"--show lobby --frames 400 --mute --report-fps --data-dir \"{dir}\"");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The whole sentence must match, so a change in the number of steady frames fails this as
        // surely as an allocation does.
        Assert.Contains("Drawing allocated 0 bytes over 280 steady frames.", run.Output, StringComparison.Ordinal);
    }

    private static List<(float X, float Y, float W, float H, string Text)> Labels(string output)
    {
        var list = new List<(float, float, float, float, string)>();
        // Only x and y may be negative. The text is whatever follows the fourth number, spaces
        // included; with Windows line ends it would keep a carriage return, which is trimmed
        // below.
        foreach (Match m in Regex.Matches(output, @"^Label (-?\d+) (-?\d+) (\d+) (\d+) (.*)$", RegexOptions.Multiline))
        {
            float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            list.Add((F(1), F(2), F(3), F(4), m.Groups[5].Value.TrimEnd('\r')));
        }
        return list;
    }

    /// <summary>
    /// Strict comparisons let boxes touch: with x 0 and width 10 beside x 10, the test 10 &lt; 10
    /// fails, so there is no overlap.
    /// </summary>
    private static bool Overlap((float X, float Y, float W, float H, string Text) a, (float X, float Y, float W, float H, string Text) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
