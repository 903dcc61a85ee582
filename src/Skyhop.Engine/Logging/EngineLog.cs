/*
 * Hands each line to its sinks in the order they were added, leaving any filtering by level to
 * them.
 */
namespace Skyhop.Engine.Logging;

/// <summary>The engine log: information, warning and error lines fanned out to its sinks.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
    }

    /// <summary>
    /// A sink added twice gets each line twice, and this removes only its first entry.
    /// </summary>
    public bool RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // An exception from one sink ends the loop, so later sinks miss the line.
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(level, message);
        }
    }
}
