using Skyhop.Engine.Audio;

namespace Skyhop.Game.Audio;

/// <summary>
/// A sound as authored: how it is played (delay, fade-out, looping, priority, placement) and, in the
/// derived kinds, which clips and what volume and pitch. Shared and only read while playing.
/// </summary>
public abstract class AudioEvent
{
    private float _delayBeforePlaying;
    private float _fadeOutDuration = 0.1f;
    private bool _randomSampleTime;
    private bool _isLooping;
    private int _priority = 128;
    private float _spatialBlend;
    private string? _audioMixerGroup;

    /// <summary>The event's name (for logs and authored data).</summary>
    public string Name { get; init; } = string.Empty;

    public float DelayBeforePlaying { get => _delayBeforePlaying; init => _delayBeforePlaying = value; }

    public float FadeOutDuration { get => _fadeOutDuration; init => _fadeOutDuration = value; }

    /// <summary>Start at a random point of the clip rather than its beginning.</summary>
    public bool RandomSampleTime { get => _randomSampleTime; init => _randomSampleTime = value; }

    public bool IsLooping { get => _isLooping; init => _isLooping = value; }

    public int Priority { get => _priority; init => _priority = value; }

    /// <summary>0 = flat, 1 = fully positional.</summary>
    public float SpatialBlend { get => _spatialBlend; init => _spatialBlend = value; }

    /// <summary>The mixer group the sound plays into ("Music" or "Sfx"; none means "Sfx").</summary>
    public string? AudioMixerGroup { get => _audioMixerGroup; init => _audioMixerGroup = value; }

    /// <summary>A factor on every volume this event plays at.</summary>
    public virtual float VolumeModifier => 1f;

    /// <summary>Seconds of sound at pitch 1, over all clips.</summary>
    public abstract float TotalLength { get; }

    /// <summary>Puts a clip and the event's settings on the player's source; returns the clip index chosen (−1: no choice was made).</summary>
    public abstract int Setup(AudioObject audioObject, int nonRepeatIndex);

    /// <summary>Puts a clip and the event's settings on the source; returns the clip index chosen (−1: no choice was made).</summary>
    public abstract int Setup(AudioSource source, int nonRepeatIndex);

    /// <summary>Applies the settings and plays clip <paramref name="index"/> from its start.</summary>
    public abstract void PlayExact(AudioSource source, int index);

    public abstract void Stop(AudioSource source);

    /// <summary>A volume drawn from the event's range.</summary>
    public abstract float SampleVolume();

    public override string ToString() => GetType().Name + " (" + Name + ")";
}
