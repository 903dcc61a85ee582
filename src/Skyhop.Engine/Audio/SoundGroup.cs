namespace Skyhop.Engine.Audio;

/// <summary>
/// A named sound the audio manager plays: one of several variant clips, at a volume and pitch drawn
/// from a range each time, with a cap on how many of it sound at once.
/// </summary>
public sealed class SoundGroup
{
    public SoundGroup(string name, IReadOnlyList<AudioClip> variants)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(variants);
        if (variants.Count == 0)
        {
            throw new ArgumentException("The sound group '" + name + "' needs at least one clip.", nameof(variants));
        }
        Name = name;
        Variants = variants;
    }

    public string Name { get; }

    public IReadOnlyList<AudioClip> Variants { get; }

    public float VolumeMin { get; init; } = 1f;

    public float VolumeMax { get; init; } = 1f;

    public float PitchMin { get; init; } = 1f;

    public float PitchMax { get; init; } = 1f;

    /// <summary>The mixer group its voices play into (none: "Sfx").</summary>
    public string? MixerGroup { get; init; }

    /// <summary>At most this many voices of the group at once; the oldest stops for a new one.</summary>
    public int MaxVoices { get; init; } = 3;
}
