namespace Skyhop.Engine.Audio;

/// <summary>One sound a backend was asked to play, with the volumes it was heard at.</summary>
/// <param name="Clip">The clip's name.</param>
/// <param name="Volume">The voice's own volume.</param>
/// <param name="ListenerVolume">The global volume at the moment it started.</param>
/// <param name="Frame">The engine frame it started in.</param>
/// <param name="Group">The mixer group it played into.</param>
/// <param name="GroupVolume">That group's volume at the moment it started.</param>
public readonly record struct PlayedSound(string Clip, float Volume, float Pitch, bool Loop, float ListenerVolume, long Frame, int Group = 0, float GroupVolume = 1f)
{
    /// <summary>How loud it actually was: its own volume times its group's and the listener's.</summary>
    public float AudibleVolume => Volume * GroupVolume * ListenerVolume;
}

/// <summary>A silent backend for tests that writes down every sound played, in order.</summary>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    private readonly List<PlayedSound> _played = new();
    private readonly Func<long> _frame;

    public RecordingAudioBackend(Func<long>? frame = null)
    {
        _frame = frame ?? (() => EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.FrameCount : 0);
    }

    public IReadOnlyList<PlayedSound> Played => _played;

    public int StopCount { get; private set; }

    public override VoiceId Play(AudioClip clip, VoiceSettings settings)
    {
        var id = base.Play(clip, settings);
        var group = GroupOf(settings.Group);
        _played.Add(new PlayedSound(clip.Name, settings.Volume, settings.Pitch, settings.Loop, MasterVolume, _frame(), group, GroupVolume(group)));
        return id;
    }

    public override void Stop(VoiceId voice)
    {
        if (IsPlaying(voice))
        {
            StopCount++;
        }
        base.Stop(voice);
    }

    public void Clear()
    {
        _played.Clear();
        StopCount = 0;
    }
}
