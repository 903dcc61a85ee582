/*
 * Checks which folders the stale-replay sweep deletes, on real folders under a temp root that
 * Dispose removes. Of four folders, one old and prefixed is expected to go; the other three each
 * differ from it in one way: a held lock, a recent write time or another name.
 */
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Replays;

namespace Skyhop.Game.Tests.Replays;

public sealed class ReplayScratchTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("skyhop-sweep-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void The_sweep_removes_the_folders_of_killed_replays_and_leaves_running_young_and_other_ones()
    {
        string Folder(string name, bool old)
        {
            var path = Path.Combine(_temp, name);
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "PlayerData.dat"), "x");
            if (old)
            {
                // Writing the file above renews the folder's time, so the backdating has to come
                // last.
                Directory.SetLastWriteTimeUtc(path, DateTime.UnixEpoch);
            }
            return path;
        }
        var killed = Folder(ReplayScratch.Prefix + "killed", old: true);
        var running = Folder(ReplayScratch.Prefix + "running", old: true);
        var young = Folder(ReplayScratch.Prefix + "young", old: false);
        var other = Folder("someone-elses", old: true);
        using var held = DataDirectoryLock.TryTake(running);
        // Backdated again so that the held lock, not a fresh time, is what spares this folder.
        Directory.SetLastWriteTimeUtc(running, DateTime.UnixEpoch);

        ReplayScratch.SweepStale(_temp, TimeProvider.System);

        Assert.False(Directory.Exists(killed));
        Assert.All([running, young, other], d => Assert.True(Directory.Exists(d), d));
    }
}
