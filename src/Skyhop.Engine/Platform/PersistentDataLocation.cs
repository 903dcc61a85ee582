namespace Skyhop.Engine.Platform;

/// <summary>The operating systems whose usual place for application data differs.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOs,
    Other,
}

/// <summary>Works out where the game keeps its data between launches.</summary>
public static class PersistentDataLocation
{
    /// <summary>The folder name the game's data lives under in the user's data directory.</summary>
    public const string ApplicationFolder = "Skyhop";

    /// <summary>The environment variable that moves the data directory (the command line beats it).</summary>
    public const string OverrideVariable = "SKYHOP_DATA_DIR";

    /// <summary>The data directory for this machine: <see cref="OverrideVariable"/> if set, else the platform's usual place.</summary>
    public static string ForThisMachine() => Resolve(Environment.GetEnvironmentVariable, CurrentOs(), UserHome());

    /// <summary>
    /// The data directory given a way to read environment variables, the operating system and the
    /// user's home: the override variable first, then XDG_DATA_HOME (Linux), then the usual default.
    /// </summary>
    public static string Resolve(Func<string, string?> environment, HostOs os, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var overridden = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }
        switch (os)
        {
            case HostOs.Windows:
                var local = environment("LOCALAPPDATA");
                return Path.Combine(string.IsNullOrWhiteSpace(local) ? Path.Combine(home, "AppData", "Local") : local, ApplicationFolder);
            case HostOs.MacOs:
                return Path.Combine(home, "Library", "Application Support", ApplicationFolder);
            default:
                // The XDG base directory rules: a relative XDG_DATA_HOME is invalid and ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                {
                    return Path.Combine(xdg, ApplicationFolder);
                }
                return Path.Combine(home, ".local", "share", ApplicationFolder);
        }
    }

    private static HostOs CurrentOs()
    {
        if (OperatingSystem.IsWindows())
        {
            return HostOs.Windows;
        }
        if (OperatingSystem.IsMacOS())
        {
            return HostOs.MacOs;
        }
        return OperatingSystem.IsLinux() ? HostOs.Linux : HostOs.Other;
    }

    private static string UserHome()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home;
    }
}
