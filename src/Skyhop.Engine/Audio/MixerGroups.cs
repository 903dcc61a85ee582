namespace Skyhop.Engine.Audio;

/// <summary>
/// The mixer's outputs: every voice plays into one group, whose volume multiplies the voice's own (and the
/// listener's volume multiplies both). "Sfx" takes every voice that names no group (or one the mixer lacks);
/// "Music" is the other. A settings screen sets each group's volume here.
/// </summary>
public sealed class MixerGroups
{
    public const string Sfx = "Sfx";
    public const string Music = "Music";

    /// <summary>How many groups there are; group numbers run from 0 (<see cref="Sfx"/>) below it.</summary>
    public const int Count = 2;

    private static readonly string[] Names = [Sfx, Music];

    private readonly float[] _volumes = [1f, 1f];
    private readonly Func<IAudioBackend> _backend;

    internal MixerGroups(Func<IAudioBackend> backend) => _backend = backend;

    /// <summary>Whether <paramref name="name"/> is one of the groups (names compare exactly).</summary>
    public static bool IsGroup(string? name) => Find(name) >= 0;

    /// <summary>The number of the group a voice naming <paramref name="name"/> plays into: its own, else <see cref="Sfx"/>'s.</summary>
    public static int Resolve(string? name) => Math.Max(0, Find(name));

    public float GetVolume(string group) => _volumes[Known(group)];

    /// <summary>Sets a group's volume, 0 to 1; voices of the group playing now follow at once.</summary>
    public void SetVolume(string group, float volume)
    {
        var index = Known(group);
        _volumes[index] = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        _backend().SetGroupVolume(index, _volumes[index]);
    }

    /// <summary>Gives a newly installed backend every group's volume.</summary>
    internal void ApplyTo(IAudioBackend backend)
    {
        for (var i = 0; i < Count; i++)
        {
            backend.SetGroupVolume(i, _volumes[i]);
        }
    }

    private static int Find(string? name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    private static int Known(string group) =>
        Find(group) is var i and >= 0 ? i : throw new ArgumentException("The mixer has no group '" + group + "' (it has " + Sfx + " and " + Music + ").", nameof(group));
}
