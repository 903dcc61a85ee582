/*
 * Checks that a data directory has one holder at a time, whether the rival is in this process or
 * another, and that the lock frees when its holder is disposed or dies. Each test works in its own
 * temporary directory, removed by Dispose. TryTake answers null when the lock is held and throws
 * when the lock's name is a link.
 */
using System.Diagnostics;
using Skyhop.Engine.Platform.Files;

namespace Skyhop.Engine.Tests.Platform.Files;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_holder_is_refused_until_the_first_lets_go()
    {
        // The folder does not exist yet, so taking the lock has to create it.
        var data = Path.Combine(_dir, "data");
        using (var first = DataDirectoryLock.TryTake(data))
        {
            Assert.NotNull(first);
            Assert.Null(DataDirectoryLock.TryTake(data));
        }
        using var again = DataDirectoryLock.TryTake(data);
        Assert.NotNull(again);
    }

    [Fact]
    public void Another_process_holding_the_lock_is_seen_and_its_end_frees_it()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var lockFile = Path.Combine(_dir, DataDirectoryLock.FileName);
        File.WriteAllText(lockFile, "");
        // flock(1) holds the same kind of lock the game takes, from a process of its own.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["-x", lockFile, "sleep", "30"]) { UseShellExecute = false })!;
        var deadline = Stopwatch.StartNew();
        DataDirectoryLock? taken;
        // The child needs a moment to get its lock. Until then TryTake succeeds here, so each win
        // is given back at once and tried again, for up to five seconds.
        while ((taken = DataDirectoryLock.TryTake(_dir)) is not null && deadline.Elapsed < TimeSpan.FromSeconds(5))
        {
            taken.Dispose();
            Thread.Sleep(20);
        }
        Assert.Null(taken);

        // The sleep started by flock inherits the locked descriptor, so killing flock alone would
        // leave the lock held.
        holder.Kill(entireProcessTree: true);
        holder.WaitForExit();
        deadline.Restart();
        while ((taken = DataDirectoryLock.TryTake(_dir)) is null && deadline.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(20);
        }
        Assert.NotNull(taken);
        taken.Dispose();
    }

    [Fact]
    public void A_link_at_the_lock_name_is_refused_and_its_target_left_alone()
    {
        var victim = Path.Combine(_dir, "victim");
        File.WriteAllText(victim, "untouched");
        File.CreateSymbolicLink(Path.Combine(_dir, DataDirectoryLock.FileName), victim);

        Assert.Throws<IOException>(() => DataDirectoryLock.TryTake(_dir));
        Assert.Equal("untouched", File.ReadAllText(victim));
    }
}
