/*
 * Checks the log file's life on a real disk: a fresh file for each session with one older file
 * kept, a size cap, and what happens when a link or a folder already stands at the log's path.
 * Each sink is disposed before its file is read or the next session opens it.
 */
using Skyhop.Engine.Logging;

namespace Skyhop.Engine.Tests.Logging;

public class FileLogSinkTests
{
    /// <summary>
    /// The random name gives each call an empty folder of its own, so no earlier log is there to be
    /// moved aside.
    /// </summary>
    private static string Scratch()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Each_session_starts_a_fresh_file_keeps_only_the_last_one_and_stops_at_the_cap()
    {
        var path = Path.Combine(Scratch(), "Skyhop.log");
        // Opening moves the existing log to PreviousPath and replaces what was there, so the third
        // session pushes out the first. The sink is disposed at the end of each pass, before the
        // next one opens the same path.
        foreach (var session in new[] { "first", "second", "third" })
        {
            using var sink = FileLogSink.Open(path, capBytes: 200)!;
            sink.Write(LogLevel.Warning, session);
        }
        Assert.Equal(["Warning: third"], File.ReadAllLines(path));
        Assert.Equal(["Warning: second"], File.ReadAllLines(FileLogSink.PreviousPath(path)));
        Assert.EndsWith("Skyhop.1.log", FileLogSink.PreviousPath(path), StringComparison.Ordinal);

        using (var sink = FileLogSink.Open(path, capBytes: 200)!)
        {
            // A hundred lines of more than 25 bytes each run far past the cap of 200.
            for (var i = 0; i < 100; i++)
            {
                sink.Write(LogLevel.Info, "the same line again " + i);
            }
        }
        var lines = File.ReadAllLines(path);
        // The extra 100 bytes leave room for the closing notice, which may go past the cap. It
        // must be the last line and appear once, however many writes follow.
        Assert.True(new FileInfo(path).Length < 200 + 100, new FileInfo(path).Length + " bytes");
        Assert.Contains("size limit", lines[^1], StringComparison.Ordinal);
        Assert.Single(lines, l => l.Contains("size limit", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_at_the_log_is_moved_aside_and_never_written_through()
    {
        var dir = Scratch();
        var target = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(target, "kept");
        var path = Path.Combine(dir, "Skyhop.log");
        File.CreateSymbolicLink(path, target);

        using (var sink = FileLogSink.Open(path, capBytes: 1000)!)
        {
            sink.Write(LogLevel.Error, "written");
        }

        Assert.Equal("kept", File.ReadAllText(target));
        Assert.Equal(["Error: written"], File.ReadAllLines(path));
        // LinkTarget is null for an ordinary file, which shows that the link itself was replaced
        // and not followed.
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void A_folder_in_the_way_means_no_log_and_no_crash()
    {
        var dir = Scratch();
        Directory.CreateDirectory(Path.Combine(dir, "Skyhop.log"));

        // Open reports failure by returning null and does not throw, so a caller has to be ready
        // to go on without a log.
        Assert.Null(FileLogSink.Open(Path.Combine(dir, "Skyhop.log"), capBytes: 1000));
    }
}
