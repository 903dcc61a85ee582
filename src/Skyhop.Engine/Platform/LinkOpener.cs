using Skyhop.Engine.Logging;

namespace Skyhop.Engine.Platform;

/// <summary>Something that shows a web address to the player (a browser, a store app).</summary>
public interface ILinkHandler
{
    void Open(Uri address);
}

/// <summary>Opens web addresses, fire-and-forget. Only absolute http and https addresses are passed on.</summary>
public sealed class LinkOpener
{
    private readonly EngineLog _log;

    internal LinkOpener(EngineLog log)
    {
        _log = log;
    }

    /// <summary>Where addresses go; the desktop host sets one, headless runs have none.</summary>
    public ILinkHandler? Handler { get; set; }

    /// <summary>The last address accepted for opening.</summary>
    public Uri? LastOpened { get; private set; }

    /// <summary>Opens the address; false (with a warning) when it is not a web address or the handler failed.</summary>
    public bool Open(string address)
    {
        // Anything but a web page (a local file, a program, a custom scheme) could run something
        // on the player's machine when handed to the system's opener.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _log.Warning("LinkOpener:: Refused to open '" + address + "': only http and https addresses are opened");
            return false;
        }
        LastOpened = uri;
        try
        {
            Handler?.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            _log.Warning("LinkOpener:: Failed to open " + uri + ": " + e.Message);
            return false;
        }
    }
}
