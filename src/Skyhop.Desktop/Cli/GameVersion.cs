using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Skyhop.Desktop.Cli;

/// <summary>The game's version as the project file sets it (carried into the assembly at build time).</summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}

/// <summary>The `--version` action: prints the version and leaves.</summary>
internal sealed class VersionText : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
        return 0;
    }
}
