using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.Text;

namespace Skyhop.Desktop.Cli;

/// <summary>
/// The `--help` page: every option on one line (names, value, what it does), then examples. Written
/// from the command's own options so a new option shows up without touching this file.
/// </summary>
internal sealed class HelpText : SynchronousCommandLineAction
{
    public static readonly string[] Examples =
    [
        "Skyhop",
        "Skyhop --autoplay --seed 5",
        "Skyhop --headless --autoplay --seed 1 --frames 72000",
        "Skyhop --headless --autoplay --mode level --level 3 --seed 1 --frames 72000",
        "Skyhop --frames 90 --screenshot start.png",
    ];

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.Write(Render(parseResult.RootCommandResult.Command));
        return 0;
    }

    public static string Render(Command root)
    {
        // The game's own options first, then help and version.
        var rows = root.Options.Where(o => !o.Hidden).OrderBy(o => o is HelpOption or VersionOption).Select(o => (Names: Names(o), Description: Describe(o))).ToList();
        var width = rows.Max(r => r.Names.Length) + 2;
        var text = new StringBuilder();
        text.Append("Skyhop ").Append(GameVersion.Text).Append('\n').Append(OneLine(root.Description ?? "")).Append('\n');
        text.Append('\n').Append("Usage: Skyhop [options]").Append('\n');
        text.Append('\n').Append("Options:").Append('\n');
        foreach (var (names, description) in rows)
        {
            text.Append("  ").Append(names.PadRight(width)).Append(OneLine(description)).Append('\n');
        }
        text.Append('\n').Append("Examples:").Append('\n');
        foreach (var example in Examples)
        {
            text.Append("  ").Append(example).Append('\n');
        }
        return text.ToString();
    }

    private static string Names(Option option)
    {
        var names = string.Join(", ", option.Aliases.Where(a => a.StartsWith('-')).Order(StringComparer.Ordinal).Append(option.Name));
        var takesValue = option.ValueType != typeof(bool) && option.Arity.MaximumNumberOfValues > 0;
        return takesValue ? names + " " + (option.HelpName ?? option.Name.TrimStart('-').ToUpperInvariant()) : names;
    }

    private static string Describe(Option option)
    {
        var description = OneLine(option.Description ?? "");
        var shown = option.HasDefaultValue && option.ValueType != typeof(bool) ? option.GetDefaultValue() : null;
        return shown is null ? description : description + " [default: " + shown + "]";
    }

    // A description written over several lines still reads as one help line.
    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
