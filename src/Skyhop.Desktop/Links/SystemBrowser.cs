using System.Diagnostics;
using Skyhop.Engine.Platform;

namespace Skyhop.Desktop.Links;

/// <summary>
/// Opens a web page in the system's browser: the desktop's opener on Linux, <c>open</c> on macOS, the shell on
/// Windows. Only https addresses are handed on, as one argument and never through a shell, so nothing in an
/// address can become a command.
/// </summary>
internal sealed class SystemBrowser : ILinkHandler
{
    private readonly Func<ProcessStartInfo, Process?> _start;

    public SystemBrowser() : this(Process.Start)
    {
    }

    /// <summary>With a stand-in for starting the opener.</summary>
    public SystemBrowser(Func<ProcessStartInfo, Process?> start)
    {
        _start = start;
    }

    public void Open(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttps)
        {
            throw new ArgumentException("only https pages are opened", nameof(address));
        }
        using var opener = _start(StartInfo(address.AbsoluteUri));
    }

    /// <summary>How the page is handed to the system's opener.</summary>
    public static ProcessStartInfo StartInfo(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell opens an https address with the default browser.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        // The opener must not wait on the game's terminal for input.
        info.RedirectStandardInput = true;
        return info;
    }
}
