namespace Skyhop.Desktop.Hosting;

/// <summary>A window's place on the desktop, in the window system's screen coordinates.</summary>
internal readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}

/// <summary>
/// Where the first window goes and how big it is: the tallest upright 9:16 window that fits in 90% of the
/// monitor's work area (at least 360x640), or the size and place the player left it at, as long as that is
/// still on one of the monitors.
/// </summary>
internal static class WindowFit
{
    public const int MinimumWidth = 360;

    // What is left around the window for the desktop's own frame, panels and a little room.
    private const float AreaShare = 0.9f;

    // A remembered window counts as on screen when this much of its title bar is on a monitor.
    private const int GrabbableWidth = 120;
    private const int GrabbableHeight = 32;

    /// <summary>
    /// The first window's size, in the window system's units (the work area's). <paramref name="pixelsPerUnit"/>
    /// is the monitor's content scale where those units are pixels (Windows, X11): the smallest window is
    /// 360x640 at the scale the interface is drawn at, so 540x960 pixels on a monitor at 150%.
    /// </summary>
    public static (int Width, int Height) FirstSize(WindowBounds workArea, float pixelsPerUnit)
    {
        var scale = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        // Whole steps of 9x16, so the window is exactly upright 9:16.
        var steps = (int)Math.Min(workArea.Width * AreaShare / 9f, workArea.Height * AreaShare / 16f);
        steps = Math.Max(steps, (int)MathF.Ceiling(MinimumWidth * scale / 9f));
        return (steps * 9, steps * 16);
    }

    /// <summary>A window of this size centred in the work area (its top left kept inside it).</summary>
    public static WindowBounds Centred(WindowBounds workArea, int width, int height) =>
        new(workArea.X + Math.Max(0, (workArea.Width - width) / 2), workArea.Y + Math.Max(0, (workArea.Height - height) / 2), width, height);

    /// <summary>
    /// Whether a remembered window can be put back as it was: big enough, no bigger than a monitor, and the
    /// start of its title bar on that monitor, so the player can reach it after monitors were unplugged.
    /// </summary>
    public static bool StillFits(WindowBounds remembered, IReadOnlyList<WindowBounds> monitors, int minimumWidth, int minimumHeight)
    {
        if (remembered.Width < minimumWidth || remembered.Height < minimumHeight)
        {
            return false;
        }
        foreach (var m in monitors)
        {
            var grab = new WindowBounds(remembered.X, remembered.Y, Math.Min(GrabbableWidth, remembered.Width), GrabbableHeight);
            if (grab.X >= m.X && grab.Right <= m.Right && grab.Y >= m.Y && grab.Bottom <= m.Bottom
                && remembered.Width <= m.Width && remembered.Height <= m.Height)
            {
                return true;
            }
        }
        return false;
    }
}
