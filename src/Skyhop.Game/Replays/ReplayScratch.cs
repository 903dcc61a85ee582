namespace Skyhop.Game.Replays;

/// <summary>
/// A throw-away data directory holding the player record a replay starts from, so a replay never reads
/// or writes the watcher's own save; deleted when disposed.
/// </summary>
public sealed class ReplayScratch : IDisposable
{
    public ReplayScratch(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Directory = Path.Combine(Path.GetTempPath(), "skyhop-replay-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        replay.Profile.WriteSave(Directory);
    }

    public string Directory { get; }

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder left in the temp directory harms nothing.
        }
    }
}
