/*
 * Writes known sequences of lines into an in-memory log sink and checks what it keeps against what
 * it counts. The two differ on purpose: stored entries are limited by the capacity, while the
 * count per level covers every write since the start or the last Clear.
 */
using Skyhop.Engine.Logging;

namespace Skyhop.Engine.Tests.Logging;

public class MemoryLogSinkTests
{
    [Theory]
    [InlineData(null, 7)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    [InlineData(1, 1)]
    public void A_bounded_log_keeps_the_newest_lines_in_order_and_counts_every_line(int? capacity, int kept)
    {
        var sink = new MemoryLogSink(capacity);
        LogLevel[] levels = [LogLevel.Error, LogLevel.Warning, LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Warning, LogLevel.Info];
        for (var i = 0; i < levels.Length; i++)
        {
            sink.Write(levels[i], "line " + i);
        }

        var expected = Enumerable.Range(levels.Length - kept, kept).Select(i => "line " + i).ToList();
        Assert.Equal(expected, sink.Entries.Select(e => e.Message));
        Assert.Equal(expected, Enumerable.Range(0, sink.Count).Select(i => sink[i].Message));
        Assert.Equal(2, sink.CountOf(LogLevel.Error));
        Assert.Equal(3, sink.CountOf(LogLevel.Warning));
        Assert.Equal(2, sink.CountOf(LogLevel.Info));
    }

    [Fact]
    public void A_long_run_keeps_memory_flat_and_clear_starts_the_counts_again()
    {
        var sink = new MemoryLogSink(capacity: 1_000);
        // 2,391 writes overrun the capacity twice and stop partway through a third round, so the
        // full count cannot come from the stored entries.
        for (var i = 0; i < 2_391; i++)
        {
            sink.Write(LogLevel.Warning, "w");
        }
        Assert.Equal(1_000, sink.Count);
        Assert.Equal(2_391, sink.CountOf(LogLevel.Warning));

        sink.Clear();
        sink.Write(LogLevel.Error, "after");

        Assert.Equal(["after"], sink.Lines(LogLevel.Error));
        Assert.Equal(0, sink.CountOf(LogLevel.Warning));
    }
}
