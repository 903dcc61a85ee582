using Skyhop.Engine;

namespace Skyhop.Game.Audio;

/// <summary>A sound id and the audio manager's sound groups that can stand for it.</summary>
public sealed class SoundType
{
    private readonly string[] _soundNames;

    public SoundType(string name, IReadOnlyList<string> soundNames)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(soundNames);
        Name = name;
        _soundNames = [.. soundNames];
    }

    /// <summary>The sound id ("JumpSfx").</summary>
    public string Name { get; }

    public IReadOnlyList<string> SoundNames => _soundNames;

    /// <summary>One of the group names, drawn anew on every read; null when the list is empty.</summary>
    public string? SoundName => _soundNames.Length == 0 ? null : _soundNames[EngineRuntime.Current.Random.Range(0, _soundNames.Length)];
}
