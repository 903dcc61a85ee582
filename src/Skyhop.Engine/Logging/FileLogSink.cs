namespace Skyhop.Engine.Logging;

/// <summary>
/// The log of a windowed session in a text file beside the save, for a player with no terminal to read it
/// from. Each session starts a fresh file and keeps the last one as <c>NAME.1.log</c>; a file stops growing at
/// its cap with one closing line, so a warning repeated every frame cannot fill the disk. Lines are flushed as
/// they come, so a crash loses nothing.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly long _capBytes;
    private bool _capped;

    private FileLogSink(StreamWriter writer, long capBytes)
    {
        _writer = writer;
        _capBytes = capBytes;
    }

    /// <summary>The previous session's file kept beside <paramref name="path"/>.</summary>
    public static string PreviousPath(string path) => Path.ChangeExtension(path, ".1" + Path.GetExtension(path));

    /// <summary>
    /// Moves the last session's file aside and starts a new one; null (and the session plays on unlogged) when
    /// the folder cannot be written or something that is not a file stands in the way.
    /// </summary>
    public static FileLogSink? Open(string path, long capBytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
            {
                // A rename moves whatever is there (even a link or a pipe) without opening it.
                File.Move(path, PreviousPath(path), overwrite: true);
            }
            // Created afresh, never opened where another file or a link was put meanwhile.
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true }, capBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_capped)
        {
            return;
        }
        try
        {
            if (_writer.BaseStream.Length + message.Length > _capBytes)
            {
                _capped = true;
                _writer.WriteLine("Warning: the log reached its size limit; later lines are left out.");
                return;
            }
            _writer.WriteLine(level + ": " + message);
        }
        catch (IOException)
        {
            // A full disk ends the log, not the game.
            _capped = true;
        }
    }

    public void Dispose() => _writer.Dispose();
}
