using Skyhop.Desktop.Cli;

namespace Skyhop.Desktop.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void Every_option_reaches_the_run()
    {
        DesktopOptions? seen = null;
        var code = CommandLine.Build(o => { seen = o; return 7; })
            .Parse(["--headless", "--autoplay", "--seed", "42", "--frames", "90", "--screenshot", "a.png", "--data-dir", "d", "--mute", "--window", "720x1280", "--report-fps", "--no-analytics"])
            .Invoke();

        Assert.Equal(7, code);
        Assert.Equal(new DesktopOptions
        {
            Headless = true, Autoplay = true, Seed = 42, Frames = 90, ScreenshotPath = "a.png", DataDir = "d", Mute = true,
            WindowWidth = 720, WindowHeight = 1280, ReportFps = true, NoAnalytics = true,
        }, seen);
    }

    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1080X1920", true, 1080, 1920)]
    [InlineData("540", false, 0, 0)]
    [InlineData("-5x960", false, 0, 0)]
    [InlineData("20x20", false, 20, 20)]
    [InlineData("540x960x2", false, 0, 0)]
    public void Window_sizes_are_read_as_width_by_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, CommandLine.TryParseSize(text, out var width, out var height));
        if (ok)
        {
            Assert.Equal((w, h), (width, height));
        }
    }

    [Theory]
    [InlineData("--window", "big")]
    [InlineData("--frames", "-3")]
    [InlineData("--mode", "endless")]
    [InlineData("--level", "0")]
    public void Bad_values_are_refused_before_anything_runs(string option, string value)
    {
        var ran = false;
        var code = CommandLine.Build(_ => { ran = true; return 0; }).Parse([option, value]).Invoke();

        Assert.NotEqual(0, code);
        Assert.False(ran);
    }

    [Fact]
    public void The_autoplayer_plays_levels_from_the_level_asked_for()
    {
        DesktopOptions? seen = null;
        CommandLine.Build(o => { seen = o; return 0; }).Parse(["--autoplay", "--mode", "level", "--level", "12"]).Invoke();
        Assert.True(seen!.AutoplayLevels);
        Assert.Equal(12, seen.StartLevel);

        CommandLine.Build(o => { seen = o; return 0; }).Parse(["--autoplay"]).Invoke();
        Assert.False(seen.AutoplayLevels);
        Assert.Equal(1, seen.StartLevel);
    }
}
