namespace Skyhop.Engine.Audio;

/// <summary>
/// Where sound actually goes: the desktop host implements it with its audio device, tests with
/// <see cref="RecordingAudioBackend"/>. Every call comes from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no output device: sounds are accepted and kept silent.</summary>
    bool IsAvailable { get; }

    /// <summary>The global volume every voice is multiplied by (the listener's volume).</summary>
    float MasterVolume { get; set; }

    VoiceId Play(AudioClip clip, VoiceSettings settings);

    void Stop(VoiceId voice);

    bool IsPlaying(VoiceId voice);

    void SetVolume(VoiceId voice, float volume);

    void SetPitch(VoiceId voice, float pitch);

    /// <summary>The volume of mixer group <paramref name="group"/>: its voices, playing and to come, are multiplied by it.</summary>
    void SetGroupVolume(int group, float volume);

    /// <summary>Holds every voice where it is (the application went to the background) or lets them carry on.</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame with the real time that passed (keeps streams fed, ends finished voices).</summary>
    void Update(float unscaledDeltaTime);
}
