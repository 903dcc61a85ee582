/*
 * Judges from the operating system, the environment and the file system whether a sound device is
 * worth opening; outside Linux the answer is yes at once, and on Linux any one sign of PulseAudio,
 * PipeWire or ALSA is enough.
 */
namespace Skyhop.Desktop.Audio;

/// <summary>A cheap look for a sound output before asking the audio driver to open one.</summary>
internal static class AudioDeviceProbe
{
    public static bool LooksPresent()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
        {
            return true;
        }
        // Only `pcm*` entries count, since ALSA also keeps control and timer nodes here. The
        // existence check comes first because enumerating a missing directory throws.
        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
    }
}
