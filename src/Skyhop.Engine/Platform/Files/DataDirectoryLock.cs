namespace Skyhop.Engine.Platform.Files;

/// <summary>
/// Held by the one copy of the game that plays on a data directory, for as long as it runs: a second
/// copy on the same directory would overwrite the first one's progress with its own. The system lets go
/// of the lock when the holder ends in any way, a kill included, so a lock file left behind blocks nothing.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The file in the data directory the lock is held on.</summary>
    public const string FileName = ".lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock on <paramref name="directory"/> (creating it when missing), or returns null when
    /// another process holds it. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the directory or its lock file cannot be used at all.
    /// </summary>
    public static DataDirectoryLock? TryTake(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);
        if (new FileInfo(path).LinkTarget is not null || Directory.Exists(path))
        {
            throw new IOException(path + " is not a plain lock file; remove it to play here.");
        }
        try
        {
            // Sharing nothing takes an exclusive lock on the file (flock on Unix, a share lock on Windows).
            // Opened for reading only, so whatever the name holds is never written.
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None, bufferSize: 1));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
