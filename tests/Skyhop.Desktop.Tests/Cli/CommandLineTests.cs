/*
 * Drives the desktop game's command line from the words typed to one of two ends: a DesktopOptions
 * value handed to a callback, or a refusal with a status and a message. The callbacks stand where
 * the game would start, so a test sees what arrived in `seen`, or whether anything started in
 * `ran`. Some tests go through Build, Parse and Invoke, which report by exit code and output;
 * those that check the wording of a refusal use CommandLine.Invoke with a writer that catches the
 * error text. A few need real files, pipes or links, and remove what they create.
 */
using Skyhop.Desktop.Hosting;
using System.CommandLine;
using System.Runtime.CompilerServices;
using System.Xml.Linq;
using Skyhop.Desktop.Cli;

namespace Skyhop.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// The callback answers 7, a status no refusal here uses, so getting 7 back shows that the
    /// run's own result becomes the exit code. The options are compared as one value, so a property
    /// missing from the expected list must still hold its default. One word can set several
    /// properties: "720x1280" gives width, height and WindowSizeGiven.
    /// </summary>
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
            WindowWidth = 720, WindowHeight = 1280, WindowSizeGiven = true, ReportFps = true, NoAnalytics = true,
        }, seen);
    }

    /// <summary>
    /// A capital X separates as well as a small one. "20x20" is well formed but still refused, so
    /// reading the two numbers is not enough: the size must also be large enough.
    /// </summary>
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
        // The out values count only when the text was accepted; the numbers in the refused rows
        // are not compared.
        if (ok)
        {
            Assert.Equal((w, h), (width, height));
        }
    }

    /// <summary>
    /// Four ways to be wrong: text that is no size, a negative count, an unknown mode, and level 0,
    /// which makes 1 the lowest level that could be asked for. The callback returns 0, so a
    /// non-zero code can only come from the refusal.
    /// </summary>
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

    /// <summary>
    /// The rows mix unreadable words with readable ones out of range. 99999999999 does not fit an
    /// int, whose largest value is 2147483647. "NaN" does parse as a number, and since comparisons
    /// with it are false, a plain "greater than the limit" test would let it through. "--bogus two"
    /// holds two unknown words, yet the answer must still be a single line, and that line must name
    /// the option.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--frames", "1e3")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "abc")]
    [InlineData("--autoplay-error", "abc")]
    [InlineData("--autoplay-error", "NaN")]
    [InlineData("--autoplay-error", "6")]
    [InlineData("--stop-after-death", "abc")]
    [InlineData("--stop-after-death", "-5")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot", "/no-such-folder-for-skyhop/shot.png")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--msaa", "sideways")]
    [InlineData("--msaa", "")]
    [InlineData("--level", "abc")]
    [InlineData("--level", "")]
    [InlineData("--level", "99999999999")]
    [InlineData("--write-icons", "")]
    [InlineData("--bogus", "two")]
    public void A_command_line_that_does_not_parse_is_one_line_and_status_1(string option, string value)
    {
        var ran = false;
        var error = new StringWriter();

        var code = CommandLine.Invoke([option, value], _ => { ran = true; return 0; }, error);

        Assert.Equal(1, code);
        Assert.False(ran);
        // Dropping empty entries removes the piece after the final line break, so the count is of
        // lines that hold text.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(option, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_word_starting_with_at_is_not_read_as_a_file_of_words()
    {
        var words = Path.Combine(Path.GetTempPath(), "skyhop-words-" + Guid.NewGuid().ToString("N"));
        // The content is a valid command line on purpose: if the file were expanded, the callback
        // would run and the code would be 0.
        File.WriteAllText(words, "--frames 5");
        try
        {
            var ran = false;
            var error = new StringWriter();

            var code = CommandLine.Invoke(["@" + words], _ => { ran = true; return 0; }, error);

            Assert.Equal((1, false), (code, ran));
            Assert.Equal("Unrecognized command or argument '@" + words + "'.", error.ToString().Trim());
        }
        finally
        {
            File.Delete(words);
        }
    }

    [Fact]
    public void A_record_or_screenshot_target_that_is_a_pipe_or_a_link_is_refused_before_anything_runs()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var dir = Directory.CreateTempSubdirectory("skyhop-targets-").FullName;
        try
        {
            var pipe = Path.Combine(dir, "pipe");
            // Waiting for mkfifo to exit ensures that the pipe exists before the command line
            // looks at the path.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
            {
                mkfifo.WaitForExit();
            }
            var link = Path.Combine(dir, "link");
            File.WriteAllText(Path.Combine(dir, "elsewhere"), "kept");
            File.CreateSymbolicLink(link, Path.Combine(dir, "elsewhere"));
            // One special target for each writing option. The callback returns 0, so status 1
            // comes from the check of the target and not from a run.
            foreach (var (option, target) in new[] { ("--record", pipe), ("--screenshot", link) })
            {
                var error = new StringWriter();
                var code = CommandLine.Invoke(["--autoplay", option, target], _ => 0, error);
                Assert.Equal(1, code);
                Assert.Equal(option + " will not replace " + target + ": it is a link, a pipe or a device, not a regular file.", error.ToString().Trim());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// These rows sit just inside limits whose far side is refused above: 1 frame against 0, and
    /// 2147483647 against a number too big for an int. They also pin the defaults: without --frames
    /// the count is 0, and without --stop-after-death the value is -1, which keeps "not given"
    /// apart from an explicit 0.
    /// </summary>
    [Theory]
    [InlineData("--frames", "1", 1, -1)]
    [InlineData("--frames", "2147483647", int.MaxValue, -1)]
    [InlineData("--stop-after-death", "0", 0, 0)]
    public void Values_at_the_edges_of_their_range_are_taken(string option, string value, int frames, int stopAfterDeath)
    {
        DesktopOptions? seen = null;
        var error = new StringWriter();

        var code = CommandLine.Invoke([option, value], o => { seen = o; return 0; }, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        Assert.Equal((frames, stopAfterDeath), (seen!.Frames, seen.StopAfterDeath));
    }

    /// <summary>
    /// The empty argument list checks the default; the "auto" row checks that the same mode can
    /// also be named outright.
    /// </summary>
    [Theory]
    [InlineData(new string[0], MultisampleMode.Auto)]
    [InlineData(new[] { "--msaa", "auto" }, MultisampleMode.Auto)]
    [InlineData(new[] { "--msaa", "on" }, MultisampleMode.On)]
    [InlineData(new[] { "--msaa", "off" }, MultisampleMode.Off)]
    public void Multisampling_is_auto_unless_forced(string[] args, MultisampleMode expected)
    {
        DesktopOptions? seen = null;

        var code = CommandLine.Invoke(args, o => { seen = o; return 0; }, new StringWriter());

        Assert.Equal(0, code);
        Assert.Equal(expected, seen!.Msaa);
    }

    /// <summary>
    /// Only the folder has to exist beforehand, not the picture. The callback just notes the path,
    /// so no picture is drawn.
    /// </summary>
    [Fact]
    public void A_screenshot_in_an_existing_folder_is_taken()
    {
        var path = Path.Combine(Path.GetTempPath(), "skyhop-shot.png");
        DesktopOptions? seen = null;

        var code = CommandLine.Invoke(["--screenshot", path], o => { seen = o; return 0; }, new StringWriter());

        Assert.Equal(0, code);
        Assert.Equal(path, seen!.ScreenshotPath);
    }

    /// <summary>
    /// A headless run has no player, so a recording of it needs the autoplayer. With a window, as
    /// in the row without arguments, a person can tap and --autoplay is not required.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--headless", "--autoplay" }, true)]
    [InlineData(new string[0], true)]
    public void A_recording_needs_someone_to_tap(string[] args, bool taken)
    {
        var ran = false;
        var error = new StringWriter();

        var code = CommandLine.Invoke([.. args, "--record", Path.Combine(Path.GetTempPath(), "skyhop-cli.replay")], _ => { ran = true; return 0; }, error);

        Assert.Equal(taken, ran);
        Assert.Equal(taken ? 0 : 1, code);
        if (!taken)
        {
            // Assert.Single returns the one line it finds, which must point to the option that
            // would make the recording possible.
            var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("--autoplay", line, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// --runs needs --headless and --autoplay together, so the first two rows each leave one of
    /// them out. --mode and --level are refused for want of the autoplayer.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--runs", "5" }, "--runs")]
    [InlineData(new[] { "--autoplay", "--runs", "5" }, "--runs")]
    [InlineData(new[] { "--headless", "--mode", "level" }, "--mode")]
    [InlineData(new[] { "--level", "3" }, "--level")]
    public void Autoplayer_choices_without_the_autoplayer_are_refused(string[] args, string named)
    {
        var ran = false;
        var error = new StringWriter();

        var code = CommandLine.Invoke(args, _ => { ran = true; return 0; }, error);

        Assert.False(ran);
        Assert.Equal(1, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(named + " needs", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// --runs alone turns alternation on, while a run bounded by --frames stays with arcade. An
    /// explicit --mode wins over that default: "arcade" clears both flags, "level" sets only
    /// AutoplayLevels, and "alternate" sets alternation even without --runs.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--runs", "50" }, true, false)]
    [InlineData(new[] { "--runs", "50", "--mode", "arcade" }, false, false)]
    [InlineData(new[] { "--runs", "50", "--mode", "level" }, false, true)]
    [InlineData(new[] { "--frames", "500" }, false, false)]
    [InlineData(new[] { "--mode", "alternate" }, true, false)]
    public void A_soak_takes_arcade_and_level_runs_by_turns_unless_a_mode_is_asked_for(string[] args, bool alternate, bool levels)
    {
        DesktopOptions? seen = null;

        CommandLine.Build(o => { seen = o; return 0; }).Parse(["--headless", "--autoplay", .. args]).Invoke();

        Assert.Equal((alternate, levels), (seen!.AlternateModes, seen.AutoplayLevels));
    }

    /// <summary>
    /// StartLevel 0 means that no level was asked for; it cannot be confused with a request,
    /// because --level 0 is refused.
    /// </summary>
    [Fact]
    public void The_autoplayer_plays_levels_from_the_level_asked_for()
    {
        DesktopOptions? seen = null;
        CommandLine.Build(o => { seen = o; return 0; }).Parse(["--autoplay", "--mode", "level", "--level", "12"]).Invoke();
        Assert.True(seen!.AutoplayLevels);
        Assert.Equal(12, seen.StartLevel);

        // Without --level the save's own progress decides, so an autoplayed run never winds it back.
        CommandLine.Build(o => { seen = o; return 0; }).Parse(["--autoplay"]).Invoke();
        Assert.False(seen.AutoplayLevels);
        Assert.Equal(0, seen.StartLevel);
    }

    [Fact]
    public void Version_prints_the_version_the_project_file_sets_and_runs_nothing()
    {
        // The expected version is read from the project file, so raising it there needs no change
        // here. Single throws unless the project has exactly one Version element.
        var project = XDocument.Load(DesktopProjectFile());
        var version = project.Descendants("Version").Single().Value;

        var (code, output, ran) = InvokeCapturing("--version");

        Assert.Equal((0, false), (code, ran));
        Assert.Equal(version, output.Trim());
    }

    /// <summary>
    /// The options are taken from the command itself, so a newly added one is checked without
    /// touching this test: it must have exactly one help line with a description on it.
    /// </summary>
    [Fact]
    public void Help_gives_every_option_one_line_and_examples_that_parse()
    {
        var root = CommandLine.Build(_ => 0);
        var (code, output, ran) = InvokeCapturing("--help");

        Assert.Equal((0, false), (code, ran));
        var lines = output.Split('\n');
        foreach (var option in root.Options)
        {
            // A help line belongs to an option when its first word, less a trailing comma, is the
            // option's name or an alias. A line opening with "-x, --xyz" would thus be matched
            // through "-x". The `is var first` part only names that word for the two comparisons.
            var own = lines.Where(l => l.TrimStart().Split(' ')[0].TrimEnd(',') is var first
                && (first == option.Name || option.Aliases.Contains(first))).ToList();
            Assert.True(own.Count == 1, option.Name + " has " + own.Count + " help lines:\n" + output);
            // A word, at least two spaces, then more text: the description must share the line
            // with the option.
            Assert.Matches(@"\S+\s{2,}\S", own[0]);
        }
        var examples = lines.SkipWhile(l => l != "Examples:").Skip(1).Where(l => l.StartsWith("  Skyhop", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(examples);
        foreach (var example in examples)
        {
            // The example is cut at single spaces and its first word, the program name, is
            // dropped. An example must therefore not hold a quoted value with a space in it.
            // Parsing alone runs nothing.
            var parsed = root.Parse(example.Trim().Split(' ')[1..]);
            Assert.True(parsed.Errors.Count == 0, example + ": " + string.Join("; ", parsed.Errors.Select(e => e.Message)));
        }
    }

    /// <summary>
    /// Sends the command's output to a string instead of the console. The callback returns 0 just
    /// as a successful help or version request does, so `Ran` is needed to tell them apart.
    /// </summary>
    private static (int Code, string Output, bool Ran) InvokeCapturing(params string[] args)
    {
        var ran = false;
        using var output = new StringWriter();
        var code = CommandLine.Build(_ => { ran = true; return 0; }).Parse(args).Invoke(new InvocationConfiguration { Output = output });
        return (code, output.ToString(), ran);
    }

    /// <summary>
    /// The compiler fills `here` with the path of this source file. Three steps up from its folder,
    /// Cli, lead past the test project and tests to the root that holds src, so moving this file to
    /// another depth breaks the path.
    /// </summary>
    private static string DesktopProjectFile([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Skyhop.Desktop", "Skyhop.Desktop.csproj"));
}
