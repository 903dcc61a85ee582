using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Windows ends a program's windows when the player logs off or shuts down, after asking each window and
/// without a close request the frame loop would see; the process may be gone as soon as the window has
/// answered. This listens to the game window's own messages and saves while answering, then asks the loop to
/// leave as a closed window does.
/// </summary>
internal static unsafe class SessionEnd
{
    private const int WindowProcIndex = -4; // GWLP_WNDPROC
    private const uint QueryEndSession = 0x0011; // WM_QUERYENDSESSION
    private const uint EndSession = 0x0016; // WM_ENDSESSION

    private static nint _window;
    private static nint _next;
    private static Action? _save;
    private static volatile bool _requested;

    /// <summary>Whether the session is ending and the loop should leave.</summary>
    public static bool Requested => _requested;

    /// <summary>Listens to the open window (Windows only); <paramref name="save"/> runs on the window's thread.</summary>
    public static void Listen(Action save)
    {
        _save = save;
        _requested = false;
        var window = OperatingSystem.IsWindows() ? (nint)Raylib.GetWindowHandle() : 0;
        // Once per window: a second listen on the same window would make the hook call itself.
        if (window == 0 || window == _window)
        {
            return;
        }
        _window = window;
        _next = SetWindowLongPtrW(window, WindowProcIndex, (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&OnMessage);
    }

    [UnmanagedCallersOnly]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        // Saved when asked, since a program that says yes may be ended before the second message arrives.
        if (message == QueryEndSession || (message == EndSession && wParam != 0))
        {
            try
            {
                _save?.Invoke();
            }
            catch (Exception)
            {
                // An exception must not cross into the window system; the save logs its own failures.
            }
            _requested = true;
            if (message == QueryEndSession)
            {
                return 1;
            }
        }
        return CallWindowProcW(_next, window, message, wParam, lParam);
    }

    [DllImport("user32.dll")]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
