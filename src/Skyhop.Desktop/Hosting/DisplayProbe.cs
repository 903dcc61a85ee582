namespace Skyhop.Desktop.Hosting;

/// <summary>Tells whether a window can be opened: creating one with no display ends the process, so look first.</summary>
internal static class DisplayProbe
{
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
