namespace Skyhop.Engine.Logging;

/// <summary>Keeps every line in memory so tests can read exact lines back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogLevel level, string message) => _entries.Add(new LogEntry(level, message));

    public IEnumerable<string> Lines(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear() => _entries.Clear();
}

/// <summary>One line of the log with its level.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
