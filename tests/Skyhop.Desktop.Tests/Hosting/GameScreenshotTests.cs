/*
 * Plays the game in a window for set numbers of frames, then judges the saved screenshots through
 * Png and the printed text by searching it. The first test looks at one long autoplayed run and
 * also at its allocation and frame rate lines. The second makes three runs that end in different
 * situations and compares their pictures pairwise.
 */
namespace Skyhop.Desktop.Tests.Hosting;

public class GameScreenshotTests
{
    [DisplayFact]
    public void An_autoplayed_run_of_1200_frames_writes_an_in_game_screenshot_that_is_not_one_colour_and_draws_without_garbage()
    {
        var dir = GameProcess.ScratchDir("autoplay");
        var shot = Path.Combine(dir, "run.png");

        var run = GameProcess.Run($"--autoplay --mute --frames 1200 --seed 3 --report-fps --data-dir \"{dir}\" --screenshot \"{shot}\"");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var (_, _, pixels) = Png.Read(shot);
        Assert.True(Png.DistinctColours(pixels) > 100, "the in-game frame is (nearly) one colour");
        // Effects, landings and skin changes all happen in these frames; none of their drawing may allocate.
        Assert.Contains("Drawing allocated 0 bytes over 1080 steady frames.", run.Output, StringComparison.Ordinal);
        // Blank lines are dropped and ends trimmed, so lines[^1] is the last text printed. The
        // frame rate must be that last line: "Median frame rate: 60.0 fps" matches.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Matches(@"^Median frame rate: \d+\.\d fps", lines[^1]);
    }

    [DisplayFact]
    public void The_start_prompt_a_tall_run_and_the_moment_after_a_death_each_look_different()
    {
        var dir = GameProcess.ScratchDir("moments");
        var prompt = Path.Combine(dir, "prompt.png");
        var tower = Path.Combine(dir, "tower.png");
        var death = Path.Combine(dir, "death.png");

        // Each run has its own data directory, so nothing saved by one can change what the next
        // one shows.
        var a = GameProcess.Run($"--mute --frames 90 --data-dir \"{Path.Combine(dir, "a")}\" --screenshot \"{prompt}\"");
        var b = GameProcess.Run($"--autoplay --mute --frames 1500 --seed 5 --data-dir \"{Path.Combine(dir, "b")}\" --screenshot \"{tower}\"");
        var c = GameProcess.Run($"--autoplay --autoplay-error 0.6 --stop-after-death 30 --frames 20000 --mute --seed 7 --data-dir \"{Path.Combine(dir, "c")}\" --screenshot \"{death}\"");

        foreach (var r in new[] { a, b, c })
        {
            Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        }
        // The count proves that the tower picture shows a real run: "platforms stacked: 12" gives
        // 12, and anything below 5 fails.
        var match = System.Text.RegularExpressions.Regex.Match(b.Output, @"platforms stacked: (\d+)");
        Assert.True(match.Success, b.Output);
        var stacked = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(stacked >= 5, "only " + stacked + " platforms were stacked");
        // Exit code 0 alone would not show that this run died before its 20000 frames were over,
        // so the printed death is required too.
        Assert.Contains("died at frame", c.Output, StringComparison.Ordinal);
        var pictures = new[] { Png.Read(prompt).Pixels, Png.Read(tower).Pixels, Png.Read(death).Pixels };
        for (var i = 0; i < pictures.Length; i++)
        {
            Assert.True(Png.DistinctColours(pictures[i]) > 100, "picture " + i + " is (nearly) one colour");
            // Starting at i + 1 compares each pair once: 0 with 1, 0 with 2, 1 with 2.
            for (var j = i + 1; j < pictures.Length; j++)
            {
                Assert.True(Png.DifferentShare(pictures[i], pictures[j]) > 0.02, $"pictures {i} and {j} look the same");
            }
        }
    }
}
