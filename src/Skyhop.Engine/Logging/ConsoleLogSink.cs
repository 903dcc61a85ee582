/*
 * Drops lines below a minimum level, then tags the rest by level and writes them to the console's
 * error stream.
 */
namespace Skyhop.Engine.Logging;

/// <summary>Writes log lines to standard error, so standard output stays free for reports.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        // Only lower levels are dropped: a line exactly at MinimumLevel is still written.
        if (level < MinimumLevel)
        {
            return;
        }
#pragma warning disable RS0030 // The console sink is the one place the engine may write to the console.
        Console.Error.WriteLine(level switch
        {
            LogLevel.Warning => "[warn] " + message,
            LogLevel.Error => "[error] " + message,
            _ => "[info] " + message,
        });
#pragma warning restore RS0030
    }
}
