using Skyhop.Engine.Platform.Files;

namespace Skyhop.Game.Replays;

/// <summary>
/// A throw-away data directory holding the player record a replay starts from, so a replay never reads
/// or writes the watcher's own save; held locked while the replay plays and deleted when disposed. A
/// replay that was killed leaves its folder behind: the next replay's start removes every such folder
/// nobody holds any more.
/// </summary>
public sealed class ReplayScratch : IDisposable
{
    public const string Prefix = "skyhop-replay-";

    // A folder this young may be one another replay has made and not locked yet.
    private static readonly TimeSpan YoungestSwept = TimeSpan.FromMinutes(1);

    private readonly DataDirectoryLock? _lock;

    public ReplayScratch(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        SweepStale(Path.GetTempPath(), TimeProvider.System);
        Directory = Path.Combine(Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N"));
        _lock = DataDirectoryLock.TryTake(Directory);
        replay.Profile.WriteSave(Directory);
    }

    public string Directory { get; }

    /// <summary>Removes the scratch folders under <paramref name="temp"/> that no running replay holds.</summary>
    public static void SweepStale(string temp, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var now = clock.GetUtcNow().UtcDateTime;
        string[] folders;
        try
        {
            folders = System.IO.Directory.GetDirectories(temp, Prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var folder in folders)
        {
            try
            {
                if (now - System.IO.Directory.GetLastWriteTimeUtc(folder) < YoungestSwept || new FileInfo(folder).LinkTarget is not null)
                {
                    continue;
                }
                using var free = DataDirectoryLock.TryTake(folder);
                if (free is not null)
                {
                    free.Dispose();
                    System.IO.Directory.Delete(folder, recursive: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's folder, or one being removed by another replay: not ours to sweep.
            }
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder left in the temp directory harms nothing, and the next replay sweeps it.
        }
    }
}
