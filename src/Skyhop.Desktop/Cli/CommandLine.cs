/*
 * Turns the program's arguments into a DesktopOptions and passes it to the function that runs the
 * game. Invoke builds the command with Build, parses, and either prints the problems and returns 1
 * or invokes the chosen action. Single values are checked by the parser helpers and validators on
 * each option, and combinations of options by validators on the root command, so the run function
 * sees only a command line that passed them all. The path helpers return the rest of an error
 * sentence, or null when the path will do, and the caller puts the option's name in front.
 */
using Skyhop.Desktop.Diagnostics;
using Skyhop.Desktop.Hosting;
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Core;
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Skyhop.Desktop.Cli;

/// <summary>The game's command line: options, their checks, and the action that runs the game.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Here it only feeds the help text of --frames. When that option is absent the parsed value is
    /// 0, not this number.
    /// </summary>
    public const int HeadlessDefaultFrames = 1000;

    /// <summary>Seconds the autoplayer's taps may be off in a --runs session when --autoplay-error is not given.</summary>
    public const float SoakTimingError = 0.1f;

    /// <summary>
    /// Declares the options, then the checks that span several of them, then the action. The checks
    /// and the action look values up by the option objects held in these locals, and the number
    /// returned by run becomes the exit status.
    /// </summary>
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Play without a window (frames are stepped as fast as they go)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself." };
        // The bounds cover the whole int range, so negative seeds are accepted and Bounds adds no
        // range to the error text.
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source.", DefaultValueFactory = _ => 1, CustomParser = r => WholeNumber(r, int.MinValue, int.MaxValue) };
        // Has no default, so an absent --frames reads as 0. The parser takes only 1 or more, which
        // keeps 0 free to mean "not given".
        var frames = new Option<int>("--frames") { Description = "Run this many frames, then leave (headless default " + HeadlessDefaultFrames + ").", CustomParser = r => WholeNumber(r, 1, int.MaxValue) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file.", HelpName = "PATH" };
        // Checked while parsing, so a path that cannot be written stops the command before the run
        // rather than after its last frame.
        screenshot.Validators.Add(r =>
        {
            if (WritableFileProblem(r.GetValueOrDefault<string?>()) is { } problem)
            {
                r.AddError("--screenshot " + problem);
            }
        });
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the save file under this directory.", HelpName = "DIR" };
        dataDir.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()))
            {
                r.AddError("--data-dir needs a directory.");
            }
        });
        var mute = new Option<bool>("--mute") { Description = "Play without sound." };
        // The default size does not count as a choice: WindowSizeGiven below is true only when the
        // option was typed, even if it was typed as 540x960.
        var window = new Option<string>("--window") { Description = "Window size in pixels (by default the tallest 9:16 window that fits the screen, or the size it was last left at).", HelpName = "WxH", DefaultValueFactory = _ => "540x960" };
        window.Validators.Add(r =>
        {
            if (!TryParseSize(r.GetValueOrDefault<string>() ?? "", out _, out _))
            {
                r.AddError("--window takes a size such as 540x960 (each side 64 to 8192).");
            }
        });
        var reportFps = new Option<bool>("--report-fps") { Description = "Print the median frame rate of the run as the last line (drawing uncapped)." };
        var benchFps = new Option<bool>("--bench-fps") { Description = "Measure a bare raylib loop and then the autoplayed game in one window, and print both frame rates and their ratio." };
        var autoplayError = new Option<float>("--autoplay-error") { Description = "Most seconds the autoplayer's taps are off (0 plays perfectly).", HelpName = "SECONDS", CustomParser = r => Seconds(r, 0f, 5f) };
        // The default of -1 lies outside the accepted range, so it can be told from a typed 0.
        var stopAfterDeath = new Option<int>("--stop-after-death") { Description = "End the run this many frames after the character first dies (for a screenshot of the moment).", HelpName = "FRAMES", DefaultValueFactory = _ => -1, CustomParser = r => WholeNumber(r, 0, int.MaxValue) };
        var msaa = new Option<MultisampleMode>("--msaa") { Description = "Multisampling: on, off, or auto (on under a hardware renderer, off under a software one).", HelpName = "on|off|auto", DefaultValueFactory = _ => MultisampleMode.Auto, CustomParser = Multisampling };
        var reportStartup = new Option<bool>("--report-startup") { Description = "Print how long after the program started its first frame was drawn." };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Keep no analytics (nothing is written to analytics.jsonl)." };
        // Takes a folder that may not exist yet, unlike --screenshot and --record, whose folder
        // must already be there.
        var writeIcons = new Option<string?>("--write-icons") { Description = "Write the game's icon as Skyhop.png, Skyhop.ico and Skyhop.icns into DIR, and leave (the release build uses them).", HelpName = "DIR" };
        writeIcons.Validators.Add(r =>
        {
            if (WritableFolderProblem(r.GetValueOrDefault<string?>()) is { } problem)
            {
                r.AddError("--write-icons " + problem);
            }
        });
        var checkRecordLabel = new Option<bool>("--check-record-label") { Description = "Count the frames in which the record line's text covers a platform or lies under the interface's buttons, panels and texts, and print the counts at the end." };
        var mode = new Option<string>("--mode") { Description = "What the autoplayer plays: arcade (the endless tower), level (the levels, one after another), daily (the daily tower of --date) or alternate (arcade, levels and the daily tower by turns between lobby visits, with a wardrobe visit; the default with --runs).", HelpName = "arcade|level|daily|alternate", DefaultValueFactory = _ => "arcade" };
        // The action compares the mode with these exact words, so a new mode needs adding here, in
        // the help text and in the action.
        mode.AcceptOnlyFromAmong("arcade", "level", "daily", "alternate");
        var date = new Option<DateOnly?>("--date") { Description = "The day (UTC) the daily tower is of, as YYYY-MM-DD; today's by the system clock when not given.", HelpName = "YYYY-MM-DD", CustomParser = Day };
        // The default of 0 is below the smallest level that can be typed, so it can stand for "not
        // given". The parser sees only typed text, so it does not reject the default.
        var level = new Option<int>("--level") { Description = "The level the autoplayer starts at with --mode level (the save's next level by default).", HelpName = "N", DefaultValueFactory = _ => 0, CustomParser = r => WholeNumber(r, 1, LevelMode.MaxStartLevel) };
        var reportLabels = new Option<bool>("--report-labels") { Description = "Print the screen rectangle of every text drawn in the last frame (over every veil), and every text that runs past its box or lies across another." };
        var debug = new Option<bool>("--debug") { Description = "Show the debug panel from the start (F1 shows and hides it)." };
        var show = new Option<string?>("--show") { Description = "Go to one screen through its buttons once the splash is over (for screenshots): " + string.Join(", ", ScreenTour.Targets) + ".", HelpName = "SCREEN" };
        show.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            // The help text, this test and the error below read the same list, so a new target
            // needs no change here.
            if (value is not null && !ScreenTour.Targets.Contains(value))
            {
                r.AddError("--show takes one of " + string.Join(", ", ScreenTour.Targets) + ".");
            }
        });

        var record = new Option<string?>("--record") { Description = "Write the session down in this replay file as it ends.", HelpName = "FILE" };
        record.Validators.Add(r =>
        {
            if (WritableFileProblem(r.GetValueOrDefault<string?>()) is { } problem)
            {
                r.AddError("--record " + problem);
            }
        });
        var replay = new Option<string?>("--replay") { Description = "Play this replay file back (headless, or watch it in the window).", HelpName = "FILE" };
        replay.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()))
            {
                r.AddError("--replay needs a replay file.");
            }
        });
        // An absent --runs reads as 0, which the parser would refuse if typed.
        var runs = new Option<int>("--runs") { Description = "Headless: play this many runs back to back, arcade and levels by turns unless --mode says otherwise (restarting, every fifth back to the lobby; the autoplayer misses by up to " + SoakTimingError + " s unless --autoplay-error says otherwise), then report.", HelpName = "N", CustomParser = r => WholeNumber(r, 1, 1_000_000) };

        // An option must be in this list to be recognised; declaring it above is not enough.
        var root = new RootCommand("Tap to hop onto each platform as it flies in, and build the tower as high as you can.")
        {
            headless, autoplay, seed, frames, screenshot, dataDir, mute, window, reportFps, benchFps, autoplayError, stopAfterDeath, msaa, reportStartup, noAnalytics, writeIcons, debug, show, reportLabels, mode, level, record, replay, runs, checkRecordLabel, date,
        };
        // Headless, only the autoplayer taps: without it there is nothing to write down.
        root.Validators.Add(r =>
        {
            // Complains only when nothing would supply taps: either --autoplay or --replay is
            // enough to lift it.
            if (r.GetValue(headless) && r.GetValue(record) is not null && !r.GetValue(autoplay) && r.GetValue(replay) is null)
            {
                r.AddError("--record with --headless needs --autoplay: a headless run without the autoplayer makes no taps to record.");
            }
            // The soak and the mode choice belong to the autoplayer; without it they would be dropped unsaid.
            if (r.GetResult(runs) is { Implicit: false } && !(r.GetValue(headless) && r.GetValue(autoplay)))
            {
                // Implicit is false only for an option that was typed, so a run without --runs
                // never gets here. Both --headless and --autoplay are required.
                r.AddError("--runs needs --headless --autoplay: the runs are the autoplayer's.");
            }
            foreach (var choice in new Option[] { mode, level })
            {
                // The mode has the default "arcade", so its value cannot show whether the user
                // chose it; Implicit can. With --replay the choice is let through without
                // --autoplay.
                if (r.GetResult(choice) is { Implicit: false } && !r.GetValue(autoplay) && r.GetValue(replay) is null)
                {
                    r.AddError(choice.Name + " needs --autoplay: it chooses what the autoplayer plays.");
                }
            }
        });
        // RootCommand brings its own help and version options, so they are looked up by type and
        // given this game's wording and actions instead of being declared again.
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
            // The result is not tested because the validator on --window has already refused any
            // size that fails this same method.
            TryParseSize(parse.GetValue(window) ?? "540x960", out var w, out var h);
            // Values are copied as parsed. With --runs typed and --mode left out, the mode still
            // reads as "arcade", so AlternateModes must be worked out from which options were
            // typed, not from the mode's value alone.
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
                WindowSizeGiven = parse.GetResult(window) is { Implicit: false },
                ReportFps = parse.GetValue(reportFps),
                BenchFps = parse.GetValue(benchFps),
                Msaa = parse.GetValue(msaa),
                AutoplayError = parse.GetValue(autoplayError),
                StopAfterDeath = parse.GetValue(stopAfterDeath),
                ReportStartup = parse.GetValue(reportStartup),
                Debug = parse.GetValue(debug),
                Show = parse.GetValue(show),
                ReportLabels = parse.GetValue(reportLabels),
                NoAnalytics = parse.GetValue(noAnalytics),
                WriteIconsTo = parse.GetValue(writeIcons),
                CheckRecordLabel = parse.GetValue(checkRecordLabel),
                AutoplayLevels = parse.GetValue(mode) == "level",
                AutoplayDaily = parse.GetValue(mode) == "daily",
                Date = parse.GetValue(date),
                // A soak goes through both modes unless one is asked for.
                AlternateModes = parse.GetValue(mode) == "alternate" || (parse.GetResult(mode) is null or { Implicit: true } && parse.GetResult(runs) is { Implicit: false }),
                StartLevel = parse.GetValue(level),
                RecordPath = parse.GetValue(record),
                ReplayPath = parse.GetValue(replay),
                Runs = parse.GetValue(runs),
            });
        });
        return root;
    }

    /// <summary>
    /// How the game's command line is read: every word as it stands. "@FILE" is not replaced by the file's
    /// words, since a name could make the game read a device or a pipe before anything is checked.
    /// </summary>
    public static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Parses the command line and runs the game. A command line that does not parse prints one line
    /// (its problems one after another) and ends with status 1 before anything starts.
    /// </summary>
    public static int Invoke(string[] args, Func<DesktopOptions, int> run, TextWriter error)
    {
        // Parsing runs the custom parsers and the validators, and gathers their errors in the
        // result instead of throwing.
        var result = Build(run).Parse(args, Parsing);
        if (result.Errors.Count > 0)
        {
            // Line breaks inside a message become spaces and repeated messages are printed once,
            // which keeps the output to a single line.
            error.WriteLine(string.Join(" ", result.Errors.Select(e => e.Message.ReplaceLineEndings(" ")).Distinct()));
            return 1;
        }
        // Runs whichever action the arguments selected: the game, the help text or the version.
        return result.Invoke();
    }

    // A day written YYYY-MM-DD, and nothing else.
    private static DateOnly? Day(ArgumentResult r)
    {
        // Anything but exactly one word becomes an empty text, which fails the parse below and so
        // ends in the same error as a bad word.
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // The exact format wants four, two and two digits, so a month written "3" fails, and so
        // does a day the month does not have. The invariant culture keeps the machine's regional
        // calendar out of it.
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            return day;
        }
        r.AddError(OptionName(r) + " takes a day written YYYY-MM-DD, not '" + text + "'.");
        return null;
    }

    // A whole number in [min, max]; anything else ("abc", "1e3", too big) is one error naming the option.
    private static int WholeNumber(ArgumentResult r, int min, int max)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // Only a leading sign and digits are allowed, so spaces, thousands separators and decimal
        // points fail. The bounds are inclusive.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }
        r.AddError(OptionName(r) + " takes a whole number" + Bounds(min, max) + ", not '" + text + "'.");
        // A value has to be returned, but it is not used: the error added above makes Invoke stop
        // before the action.
        return min;
    }

    /// <summary>
    /// Reads a decimal number with a point whatever the machine's language, and "1e-1" is accepted
    /// as 0.1. Both bounds are inclusive.
    /// </summary>
    private static float Seconds(ArgumentResult r, float min, float max)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // The two comparisons also turn away "NaN", which parses as a float but is false in any
        // comparison, and "Infinity", which is above the upper bound.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }
        r.AddError(OptionName(r) + " takes seconds from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ", not '" + text + "'.");
        return min;
    }

    /// <summary>
    /// The words are matched exactly, so "ON" is an error. Auto after an error only fills the
    /// return value.
    /// </summary>
    private static MultisampleMode Multisampling(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        switch (text)
        {
            case "on":
                return MultisampleMode.On;
            case "off":
                return MultisampleMode.Off;
            case "auto":
                return MultisampleMode.Auto;
        }
        r.AddError(OptionName(r) + " takes on, off or auto, not '" + text + "'.");
        return MultisampleMode.Auto;
    }

    /// <summary>
    /// Finds the option a value belongs to, so that one parser can serve several options and still
    /// name the right one in its error.
    /// </summary>
    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : "the value";

    /// <summary>
    /// Words the range for WholeNumber's error: (1, int.MaxValue) gives " of 1 or more" and (1,
    /// 1000000) gives " from 1 to 1000000". The arm for the full range must stay first, because the
    /// second arm would match it as well.
    /// </summary>
    private static string Bounds(int min, int max) => (min, max) switch
    {
        (int.MinValue, int.MaxValue) => "",
        (_, int.MaxValue) => " of " + min + " or more",
        _ => " from " + min + " to " + max,
    };

    // Why a file cannot be written at this path, or null: the folder it goes in must already exist.
    private static string? WritableFileProblem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "needs a file path.";
        }
        string? folder;
        try
        {
            // Made absolute first, so that a bare "shot.png" yields the current directory; its own
            // directory name would be empty.
            folder = Path.GetDirectoryName(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // These exceptions mean the text cannot be a path at all, so they become an ordinary
            // command line error. Other exceptions pass through.
            return "is not a usable path: " + path;
        }
        // The folder is null when the path is a root such as "/", which leaves no file name. The
        // second test catches a path that names an existing folder.
        if (folder is null || Directory.Exists(Path.GetFullPath(path)))
        {
            return "needs a file path, not a folder: " + path;
        }
        // For "out/shot.png" this asks for "out" to exist already; the check creates nothing.
        if (!Directory.Exists(folder))
        {
            return "goes in a folder that does not exist: " + folder;
        }
        // Asked last, once the path is known to name a file place inside an existing folder.
        return DataFile.Replaceable(path) ? null : "will not replace " + path + ": it is a link, a pipe or a device, not a regular file.";
    }

    // Why files cannot be written into this folder, or null: it is a folder, or nothing yet (it is made).
    private static string? WritableFolderProblem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "needs a folder.";
        }
        try
        {
            // Replaces the argument, so the test and the message below both use the absolute path.
            path = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a usable path: " + path;
        }
        // Refuses only a path that is taken by something other than a folder. An existing folder
        // and an unused name both pass.
        return DataFile.Occupied(path) && !Directory.Exists(path) ? "needs a folder, not a file: " + path : null;
    }

    /// <summary>Reads "WxH" (for example 540x960).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both are set first, since the parse may stop before reaching them. After a failure they
        // can hold zeros or the numbers read so far, so callers must go by the return value.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // "540x960" splits into 540 and 960, while "540" and "1x2x3" fail on the count of parts.
        // NumberStyles.None allows digits only, so "-540x960" and "540 x 960" fail as well. Each
        // side must be from 64 to 8192, both ends included.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
