namespace Skyhop.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time like a real device: a voice is playing until its clip has run out at
/// its pitch (never, while looping), so headless runs see the same is-playing answers as a window.
/// </summary>
public class SilentAudioBackend : IAudioBackend
{
    // Room for more voices than ever play at once (music and every effect), so a play in a run grows nothing.
    private readonly List<SimulatedVoice> _voices = new(64);
    private readonly float[] _groupVolumes = [1f, 1f];
    private int _nextId;

    public virtual bool IsAvailable => true;

    public virtual float MasterVolume { get; set; } = 1f;

    /// <summary>Voices currently playing.</summary>
    public int PlayingCount => _voices.Count;

    public virtual VoiceId Play(AudioClip clip, VoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = new VoiceId(++_nextId);
        var remaining = clip.SampleCount - Math.Clamp(settings.StartSample, 0, clip.SampleCount);
        _voices.Add(new SimulatedVoice(id, clip, settings.Volume, settings.Pitch, settings.Loop, remaining / (double)clip.SampleRate, GroupOf(settings.Group)));
        return id;
    }

    public virtual void Stop(VoiceId voice)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            _voices.RemoveAt(i);
        }
    }

    public virtual bool IsPlaying(VoiceId voice) => IndexOf(voice) >= 0;

    public virtual void SetVolume(VoiceId voice, float volume)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            _voices[i] = _voices[i] with { Volume = volume };
        }
    }

    public virtual void SetPitch(VoiceId voice, float pitch)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            _voices[i] = _voices[i] with { Pitch = pitch };
        }
    }

    public virtual void SetGroupVolume(int group, float volume) => _groupVolumes[GroupOf(group)] = volume;

    /// <summary>The volume last set for mixer group <paramref name="group"/>.</summary>
    public float GroupVolume(int group) => _groupVolumes[GroupOf(group)];

    /// <summary>True while the application is in the background: voices keep their place.</summary>
    public bool IsPaused { get; private set; }

    public virtual void SetPaused(bool paused) => IsPaused = paused;

    public virtual void Update(float unscaledDeltaTime)
    {
        if (IsPaused)
        {
            return;
        }
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Loop)
            {
                continue;
            }
            // A voice at pitch 0 holds where it is (silent, not advancing).
            var left = v.SecondsLeft - (unscaledDeltaTime * Math.Max(0f, v.Pitch));
            if (left <= 0)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                _voices[i] = v with { SecondsLeft = left };
            }
        }
    }

    /// <summary>The volume a voice is heard at now (its own volume times its group's and the master volume), 0 when it is not playing.</summary>
    public float AudibleVolume(VoiceId voice)
    {
        var i = IndexOf(voice);
        return i < 0 ? 0f : _voices[i].Volume * _groupVolumes[_voices[i].Group] * MasterVolume;
    }

    /// <summary>A group number the mixer has; any other plays into the first group.</summary>
    protected static int GroupOf(int group) => group is >= 0 and < MixerGroups.Count ? group : 0;

    public virtual void Dispose()
    {
        _voices.Clear();
        GC.SuppressFinalize(this);
    }

    private int IndexOf(VoiceId voice)
    {
        if (voice.IsNone)
        {
            return -1;
        }
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice)
            {
                return i;
            }
        }
        return -1;
    }

    private readonly record struct SimulatedVoice(VoiceId Id, AudioClip Clip, float Volume, float Pitch, bool Loop, double SecondsLeft, int Group);
}
