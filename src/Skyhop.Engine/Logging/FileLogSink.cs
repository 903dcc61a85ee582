namespace Skyhop.Engine.Logging;

/// <summary>Appends log lines to a text file, flushed after every line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        _writer = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message) => _writer.WriteLine(level + ": " + message);

    public void Dispose() => _writer.Dispose();
}
