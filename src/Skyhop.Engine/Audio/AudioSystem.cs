using Skyhop.Engine.Random;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Audio;

/// <summary>
/// The engine's audio layer (<c>runtime.Audio</c>): the backend sound goes to, the listener's global
/// volume, the named clips the game's data refers to, and the audio manager that plays sound groups.
/// </summary>
public sealed class AudioSystem : IFrameCallback
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private float _listenerVolume = 1f;

    internal AudioSystem(EngineRuntime runtime, int seed)
    {
        _runtime = runtime;
        Backend = new SilentAudioBackend();
        Mixer = new MixerGroups(() => Backend);
        Manager = new AudioManager(this, runtime.Log, seed);
        Random = new RandomSource(seed ^ 0xA0D1);
        // A paused application (in the background, or leaving) is silent until it comes back.
        runtime.Application.PauseChanged += paused => Backend.SetPaused(paused);
    }

    /// <summary>Where sound goes; silent (but keeping time) until a host or test installs another.</summary>
    public IAudioBackend Backend { get; private set; }

    public AudioManager Manager { get; }

    /// <summary>The mixer groups voices play into, each with its own volume.</summary>
    public MixerGroups Mixer { get; }

    /// <summary>
    /// The random source sound choices draw from (clips, volumes, pitches of the game's audio events), seeded
    /// apart from the game's, so whether a sound plays never shifts the game's random sequence.
    /// </summary>
    public RandomSource Random { get; }

    /// <summary>The global volume, 0 to 1 (the game's sound switch sets 0 or 1).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            Backend.MasterVolume = _listenerVolume;
        }
    }

    /// <summary>Replaces the backend (the old one's voices stop and it is disposed) and gives it the listener volume.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend))
        {
            return;
        }
        Manager.StopEverything();
        Backend.Dispose();
        Backend = backend;
        Backend.MasterVolume = _listenerVolume;
        Mixer.ApplyTo(Backend);
        Backend.SetPaused(_runtime.Application.IsPaused);
    }

    /// <summary>Makes a clip findable by its name, replacing one of the same name.</summary>
    public void AddClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public bool TryGetClip(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    public AudioClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Shorthand for <see cref="AudioManager.Play"/>.</summary>
    public void Play(string group, float volume = 1f, float delay = 0f, float? pitch = null, int variation = -1) =>
        Manager.Play(group, volume, delay, pitch, variation);

    void IFrameCallback.OnFrame(float deltaTime)
    {
        Manager.Advance(deltaTime);
        Backend.Update(_runtime.Time.UnscaledDeltaTime);
    }

    internal void Shutdown() => Manager.StopEverything();
}
