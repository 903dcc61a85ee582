using Skyhop.Engine.Logging;

namespace Skyhop.Engine.Platform;

/// <summary>The device services the game leans on: where data is kept, haptics, opening links and downloading pictures.</summary>
public sealed class PlatformServices
{
    private string? _persistentDataPath;

    internal PlatformServices(EngineLog log, Timing.Time time)
    {
        Splash = new SplashScreen(time);
        Haptics = new Haptics();
        Links = new LinkOpener(log);
        Pictures = new PictureDownloader();
    }

    /// <summary>
    /// The directory the game keeps data in between launches. Defaults to the platform's usual place
    /// (or <see cref="PersistentDataLocation.OverrideVariable"/>); a host sets it before boot to
    /// honour a command-line choice. A relative path is taken from the working directory.
    /// </summary>
    public string PersistentDataPath
    {
        get => _persistentDataPath ??= PersistentDataLocation.ForThisMachine();
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _persistentDataPath = Path.GetFullPath(value);
        }
    }

    public Haptics Haptics { get; }

    public LinkOpener Links { get; }

    /// <summary>The host's start-up splash, and whether it has finished.</summary>
    public SplashScreen Splash { get; }

    /// <summary>Picture downloads from web addresses, run off the main thread.</summary>
    public PictureDownloader Pictures { get; }
}
