using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;

namespace Skyhop.Desktop.Cli;

/// <summary>The game's command line: options, their checks, and the action that runs the game.</summary>
internal static class CommandLine
{
    public const int HeadlessDefaultFrames = 1000;

    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Play without a window (frames are stepped as fast as they go)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself." };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source.", DefaultValueFactory = _ => 1 };
        var frames = new Option<int>("--frames") { Description = "Run this many frames, then leave (headless default " + HeadlessDefaultFrames + ")." };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0)
            {
                r.AddError("--frames must be 0 or more.");
            }
        });
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file.", HelpName = "PATH" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the save file under this directory.", HelpName = "DIR" };
        var mute = new Option<bool>("--mute") { Description = "Play without sound." };
        var window = new Option<string>("--window") { Description = "Window size in pixels.", HelpName = "WxH", DefaultValueFactory = _ => "540x960" };
        window.Validators.Add(r =>
        {
            if (!TryParseSize(r.GetValueOrDefault<string>() ?? "", out _, out _))
            {
                r.AddError("--window takes a size such as 540x960 (each side 64 to 8192).");
            }
        });
        var reportFps = new Option<bool>("--report-fps") { Description = "Print the median frame rate of the run as the last line (drawing uncapped)." };
        var benchFps = new Option<bool>("--bench-fps") { Description = "Measure a bare raylib loop and then the autoplayed game in one window, and print both frame rates and their ratio." };
        var autoplayError = new Option<float>("--autoplay-error") { Description = "Most seconds the autoplayer's taps are off (0 plays perfectly).", HelpName = "SECONDS" };
        autoplayError.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<float>() is < 0f or > 5f || float.IsNaN(r.GetValueOrDefault<float>()))
            {
                r.AddError("--autoplay-error takes seconds from 0 to 5.");
            }
        });
        var stopAfterDeath = new Option<int>("--stop-after-death") { Description = "End the run this many frames after the character first dies (for a screenshot of the moment).", HelpName = "FRAMES", DefaultValueFactory = _ => -1 };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without multisampling (faster on software renderers)." };
        var reportStartup = new Option<bool>("--report-startup") { Description = "Print how long after the program started its first frame was drawn." };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Keep no analytics (nothing is written to analytics.jsonl)." };
        var writeIcons = new Option<string?>("--write-icons") { Description = "Write the game's icon as Skyhop.png, Skyhop.ico and Skyhop.icns into DIR, and leave (the release build uses them).", HelpName = "DIR" };
        var checkRecordLabel = new Option<bool>("--check-record-label") { Description = "Count the frames in which the record line's text covers a platform, and print the count at the end." };
        var demo = new Option<bool>("--demo") { Description = "Show the drawing demo scene instead of the game." };

        var root = new RootCommand("Tap to hop onto each platform as it flies in, and build the tower as high as you can.")
        {
            headless, autoplay, seed, frames, screenshot, dataDir, mute, window, reportFps, benchFps, autoplayError, stopAfterDeath, noMsaa, reportStartup, demo, noAnalytics, writeIcons, checkRecordLabel,
        };
        foreach (var help in root.Options.OfType<HelpOption>())
        {
            help.Description = "Print this help and leave.";
            help.Action = new HelpText();
        }
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Description = "Print the game's version and leave.";
            // The game's own assembly, not whichever program hosts it (a test runner has its own version).
            version.Action = new VersionText();
        }
        root.SetAction(parse =>
        {
            TryParseSize(parse.GetValue(window) ?? "540x960", out var w, out var h);
            return run(new DesktopOptions
            {
                Headless = parse.GetValue(headless),
                Autoplay = parse.GetValue(autoplay),
                Seed = parse.GetValue(seed),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                DataDir = parse.GetValue(dataDir),
                Mute = parse.GetValue(mute),
                WindowWidth = w,
                WindowHeight = h,
                ReportFps = parse.GetValue(reportFps),
                BenchFps = parse.GetValue(benchFps),
                NoMsaa = parse.GetValue(noMsaa),
                AutoplayError = parse.GetValue(autoplayError),
                StopAfterDeath = parse.GetValue(stopAfterDeath),
                ReportStartup = parse.GetValue(reportStartup),
                Demo = parse.GetValue(demo),
                NoAnalytics = parse.GetValue(noAnalytics),
                WriteIconsTo = parse.GetValue(writeIcons),
                CheckRecordLabel = parse.GetValue(checkRecordLabel),
            });
        });
        return root;
    }

    /// <summary>Reads "WxH" (for example 540x960).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
