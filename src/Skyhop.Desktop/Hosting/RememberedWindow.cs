using System.Text.Json;
using Skyhop.Engine.Platform.Files;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The window's last size and place, kept in the data directory beside the save (not in it: it belongs to
/// this machine's monitors, not to the player's progress). A file that cannot be read as one is kept aside
/// as ".bad" and the window opens fitted to the screen.
/// </summary>
internal static class RememberedWindow
{
    public const string FileName = "window.json";

    private const int SizeLimit = 1024;

    // Far beyond any desktop: anything outside is not a place a window was left at.
    private const int CoordinateLimit = 1 << 20;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The remembered bounds, or null when none are kept (or the file was kept aside).</summary>
    public static WindowBounds? Load(string dataDir)
    {
        var path = PathIn(dataDir);
        try
        {
            var kind = DataFile.Read(path, SizeLimit, out var bytes);
            if (kind == DataFileKind.Missing)
            {
                return null;
            }
            if (kind == DataFileKind.Read && Parse(bytes) is { } bounds)
            {
                return bounds;
            }
            DataFile.KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file only costs the remembered place.
        }
        return null;
    }

    public static void Save(string dataDir, WindowBounds bounds)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, int>
        {
            ["x"] = bounds.X,
            ["y"] = bounds.Y,
            ["width"] = bounds.Width,
            ["height"] = bounds.Height,
        });
        DataFile.WriteAtomic(PathIn(dataDir), json);
    }

    private static WindowBounds? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            int Value(string name) => root.GetProperty(name).GetInt32() is var v && Math.Abs(v) <= CoordinateLimit ? v : throw new FormatException(name);
            return new WindowBounds(Value("x"), Value("y"), Value("width"), Value("height"));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
