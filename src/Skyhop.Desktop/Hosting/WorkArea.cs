using System.Runtime.InteropServices;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The part of a monitor that windows may use: without the taskbar, panels and docks. raylib gives only the
/// monitor's whole size, so this asks the window system: Windows for the monitor under the window, an X11
/// desktop for its work area (which needs a window manager). Null where neither answers (macOS, a bare X server).
/// </summary>
internal static unsafe class WorkArea
{
    public static WindowBounds? Of(nint window, WindowBounds monitor)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return OfWindowsMonitor(window);
            }
            if (OperatingSystem.IsLinux())
            {
                // The desktop's work area spans all monitors: this monitor's share of it.
                return OfX11Desktop() is { } desktop ? Intersect(desktop, monitor) : null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such window system here (Wayland without XWayland's library): the monitor's size will do.
        }
        return null;
    }

    internal static WindowBounds? Intersect(WindowBounds a, WindowBounds b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.Right, b.Right);
        var bottom = Math.Min(a.Bottom, b.Bottom);
        return right > x && bottom > y ? new WindowBounds(x, y, right - x, bottom - y) : null;
    }

    private static WindowBounds? OfWindowsMonitor(nint window)
    {
        const uint Nearest = 2; // MONITOR_DEFAULTTONEAREST
        var monitor = MonitorFromWindow(window, Nearest);
        var info = new MonitorInfo { Size = sizeof(MonitorInfo) };
        if (monitor == 0 || !GetMonitorInfoW(monitor, &info))
        {
            return null;
        }
        var w = info.Work;
        return new WindowBounds(w.Left, w.Top, w.Right - w.Left, w.Bottom - w.Top);
    }

    private static WindowBounds? OfX11Desktop()
    {
        const nint Cardinal = 6; // XA_CARDINAL
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            return null;
        }
        try
        {
            var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
            if (atom == 0)
            {
                return null;
            }
            nint* data = null;
            // The first desktop's x, y, width and height, each a long in the property's 32-bit format.
            var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, Cardinal,
                out _, out var format, out var count, out _, &data);
            try
            {
                return status != 0 || data == null || format != 32 || count < 4 ? null : new WindowBounds((int)data[0], (int)data[1], (int)data[2], (int)data[3]);
            }
            finally
            {
                if (data != null)
                {
                    XFree(data);
                }
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public int Size;
        public Rect Monitor;
        public Rect Work;
        public uint Flags;
    }

    [DllImport("user32.dll")]
    private static extern nint MonitorFromWindow(nint window, uint flags);

    [DllImport("user32.dll")]
    private static extern bool GetMonitorInfoW(nint monitor, MonitorInfo* info);

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern nint XInternAtom(nint display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, nint** data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(void* data);
}
