using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Audio;

/// <summary>
/// Plays one clip at a time from its scene object: volume, pitch and looping apply at once to the
/// playing voice. Disabling or destroying the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private VoiceId _voice;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1, before the listener's global volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (!_voice.IsNone)
            {
                Runtime.Audio.Backend.SetVolume(_voice, _volume);
            }
        }
    }

    /// <summary>Playback speed and pitch; 0 holds the sound silent where it is.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(0f, value);
            if (!_voice.IsNone)
            {
                Runtime.Audio.Backend.SetPitch(_voice, _pitch);
            }
        }
    }

    /// <summary>Takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>The mixer group the next <see cref="Play"/> goes to (<see cref="MixerGroups"/>; none or an unknown name: "Sfx").</summary>
    public string? OutputGroup { get; set; }

    public bool PlayOnCreated { get; set; }

    /// <summary>Where the next <see cref="Play"/> starts in the clip, in samples.</summary>
    public int StartSample { get; set; }

    public int Priority { get; set; } = 128;

    /// <summary>0 = flat, 1 = fully positional; kept for the game's settings (the desktop mixes flat).</summary>
    public float SpatialBlend { get; set; }

    public bool IsPlaying => !_voice.IsNone && Runtime.Audio.Backend.IsPlaying(_voice);

    /// <summary>Starts the clip from <see cref="StartSample"/>, replacing what was playing.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null)
        {
            return;
        }
        _voice = Runtime.Audio.Backend.Play(Clip, new VoiceSettings(_volume, _pitch, Loop, StartSample, MixerGroups.Resolve(OutputGroup)));
    }

    public void Stop()
    {
        if (_voice.IsNone)
        {
            return;
        }
        Runtime.Audio.Backend.Stop(_voice);
        _voice = VoiceId.None;
    }

    protected internal override void OnCreated()
    {
        if (PlayOnCreated)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();
}
