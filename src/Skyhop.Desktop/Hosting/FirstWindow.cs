using Raylib_cs;
using Skyhop.Desktop.Cli;
using Skyhop.Engine.Platform;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Gives the open window its first size and place (see <see cref="WindowFit"/>), and remembers where the player
/// left it. <c>--window</c> keeps the size asked for; scripted runs fit the screen but neither read nor write the
/// remembered place, so they replay the same on any machine's last session.
/// </summary>
internal static unsafe class FirstWindow
{
    // The smallest window raylib lets the player drag it to.
    public const int SmallestWidth = 180;
    public const int SmallestHeight = 320;

    public static void Place(DesktopOptions options)
    {
        if (options.WindowSizeGiven)
        {
            return;
        }
        var monitors = Monitors();
        var current = monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)];
        if (!options.IsScripted && RememberedWindow.Load(DataDir(options)) is { } last
            && WindowFit.StillFits(last, monitors, SmallestWidth, SmallestHeight))
        {
            Apply(last);
            return;
        }
        var area = WorkArea.Of((nint)Raylib.GetWindowHandle(), current) ?? current;
        // Sizes are in pixels on Windows and X11, which scale the interface by the monitor's content scale; in points on macOS.
        var scale = OperatingSystem.IsMacOS() ? 1f : Raylib.GetWindowScaleDPI().X;
        var (width, height) = WindowFit.FirstSize(area, scale);
        Apply(WindowFit.Centred(area, width, height));
    }

    /// <summary>Keeps the window's size and place for the next session (call before closing it).</summary>
    public static void Remember(DesktopOptions options)
    {
        if (options.WindowSizeGiven || options.IsScripted || Raylib.IsWindowMinimized() || Raylib.IsWindowFullscreen()
            || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        var (width, height) = OperatingSystem.IsMacOS()
            ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
            : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        try
        {
            RememberedWindow.Save(DataDir(options), new WindowBounds((int)at.X, (int)at.Y, width, height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next window opens fitted to the screen instead.
        }
    }

    private static string DataDir(DesktopOptions options) =>
        string.IsNullOrWhiteSpace(options.DataDir) ? PersistentDataLocation.ForThisMachine() : options.DataDir;

    private static void Apply(WindowBounds bounds)
    {
        Raylib.SetWindowSize(bounds.Width, bounds.Height);
        Raylib.SetWindowPosition(bounds.X, bounds.Y);
        // raylib learns the new size from the window system's events: take them before the first frame is drawn.
        Raylib.PollInputEvents();
    }

    private static List<WindowBounds> Monitors()
    {
        var list = new List<WindowBounds>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new WindowBounds((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (list.Count == 0)
        {
            list.Add(new WindowBounds(0, 0, 1280, 720));
        }
        return list;
    }
}
