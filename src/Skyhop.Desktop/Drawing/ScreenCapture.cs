using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Writes what is on screen to a PNG. raylib's own screenshot call ignores the directory it is given,
/// so the frame is read back after flushing the pending draw batch and exported to the exact path.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>Call between drawing the frame and ending it.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
