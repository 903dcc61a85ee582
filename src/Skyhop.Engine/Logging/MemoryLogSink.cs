using System.Collections;

namespace Skyhop.Engine.Logging;

/// <summary>
/// Keeps log lines in memory so tests and reports can read them back. Without a capacity it keeps every
/// line (tests read exact lines); with one it keeps only the newest lines, so a long run's memory stays
/// flat, while the per-level counts stay exact over the whole run.
/// </summary>
public sealed class MemoryLogSink : ILogSink, IReadOnlyList<LogEntry>
{
    private readonly List<LogEntry> _entries;
    private readonly long[] _counts = new long[Enum.GetValues<LogLevel>().Length];
    private readonly int? _capacity;
    private int _oldest; // index of the oldest kept line once the ring is full

    public MemoryLogSink(int? capacity = null)
    {
        if (capacity is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A bounded log keeps at least one line.");
        }
        _capacity = capacity;
        // A bounded log takes its whole ring at once, so logging in play never grows it.
        _entries = capacity is { } c ? new List<LogEntry>(c) : new List<LogEntry>();
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => this;

    public int Count => _entries.Count;

    public LogEntry this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _entries.Count);
            return _entries[(_oldest + index) % _entries.Count];
        }
    }

    public void Write(LogLevel level, string message)
    {
        _counts[(int)level]++;
        var entry = new LogEntry(level, message);
        if (_capacity is { } capacity && _entries.Count == capacity)
        {
            _entries[_oldest] = entry;
            _oldest = (_oldest + 1) % capacity;
            return;
        }
        _entries.Add(entry);
    }

    /// <summary>Lines written at this level since the start or the last clear, including ones no longer kept.</summary>
    public long CountOf(LogLevel level) => _counts[(int)level];

    public IEnumerable<string> Lines(LogLevel level) =>
        this.Where(e => e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        _entries.Clear();
        _oldest = 0;
        Array.Clear(_counts);
    }

    public IEnumerator<LogEntry> GetEnumerator()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>One line of the log with its level.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
