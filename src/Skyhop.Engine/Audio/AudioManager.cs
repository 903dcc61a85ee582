using Skyhop.Engine.Logging;
using Skyhop.Engine.Random;

namespace Skyhop.Engine.Audio;

/// <summary>
/// Plays sound groups by name: picks a variant (not the one just played when there are several),
/// samples its volume and pitch, and honours a delay. A name with no group logs one warning and
/// plays nothing.
/// </summary>
public sealed class AudioManager
{
    private readonly AudioSystem _audio;
    private readonly EngineLog _log;
    private readonly Dictionary<string, GroupState> _groups = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<PendingPlay> _pending = new();

    // Variant choice has its own seeded source, so whether a sound plays never shifts the game's random sequence.
    private readonly RandomSource _random;

    internal AudioManager(AudioSystem audio, EngineLog log, int seed)
    {
        _audio = audio;
        _log = log;
        _random = new RandomSource(seed ^ 0x5EED);
    }

    public int GroupCount => _groups.Count;

    /// <summary>Adds a group, replacing one of the same name.</summary>
    public void Register(SoundGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _groups[group.Name] = new GroupState(group);
    }

    public bool HasGroup(string name) => name is not null && _groups.ContainsKey(name);

    public SoundGroup? GetGroup(string name) => name is not null && _groups.TryGetValue(name, out var s) ? s.Group : null;

    public IEnumerable<string> GroupNames => _groups.Keys;

    /// <summary>
    /// Plays the named group once. <paramref name="volume"/> multiplies the group's volume;
    /// <paramref name="pitch"/> replaces the sampled pitch when given; <paramref name="variation"/>
    /// picks a variant by index (below 0: at random).
    /// </summary>
    public void Play(string name, float volume = 1f, float delay = 0f, float? pitch = null, int variation = -1)
    {
        if (name is null || !_groups.TryGetValue(name, out var state))
        {
            if (_warned.Add(name ?? "(null)"))
            {
                _log.Warning("AudioManager:: No sound group named '" + (name ?? "(null)") + "'; nothing is played.");
            }
            return;
        }
        if (delay > 0f)
        {
            _pending.Add(new PendingPlay(state, volume, pitch ?? float.NaN, variation, delay));
            return;
        }
        Start(state, volume, pitch ?? float.NaN, variation);
    }

    /// <summary>Stops every voice of the named group and its delayed plays.</summary>
    public void Stop(string name)
    {
        if (name is null || !_groups.TryGetValue(name, out var state))
        {
            return;
        }
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].State == state)
            {
                _pending.RemoveAt(i);
            }
        }
        state.StopAll(_audio.Backend);
    }

    /// <summary>True while any voice of the named group sounds.</summary>
    public bool IsPlaying(string name)
    {
        if (name is null || !_groups.TryGetValue(name, out var state))
        {
            return false;
        }
        return state.AnyPlaying(_audio.Backend);
    }

    internal void Advance(float deltaTime)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            p = p with { Delay = p.Delay - deltaTime };
            if (p.Delay > 0f)
            {
                _pending[i] = p;
                continue;
            }
            _pending.RemoveAt(i);
            i--;
            Start(p.State, p.Volume, p.Pitch, p.Variation);
        }
    }

    internal void StopEverything()
    {
        _pending.Clear();
        foreach (var state in _groups.Values)
        {
            state.StopAll(_audio.Backend);
        }
    }

    private void Start(GroupState state, float volume, float pitch, int variation)
    {
        var group = state.Group;
        var count = group.Variants.Count;
        int index;
        if (variation >= 0)
        {
            index = variation % count;
        }
        else if (count == 1)
        {
            index = 0;
        }
        else
        {
            // Any variant but the last one played, uniformly.
            index = _random.Range(0, count - 1);
            if (index >= state.LastVariant && state.LastVariant >= 0)
            {
                index++;
            }
        }
        state.LastVariant = index;
        var v = Math.Clamp(_random.Range(group.VolumeMin, group.VolumeMax) * volume, 0f, 1f);
        var p = float.IsNaN(pitch) ? _random.Range(group.PitchMin, group.PitchMax) : Math.Max(0f, pitch);
        var voice = _audio.Backend.Play(group.Variants[index], new VoiceSettings(v, p, Group: MixerGroups.Resolve(group.MixerGroup)));
        state.Add(voice, _audio.Backend);
    }

    private readonly record struct PendingPlay(GroupState State, float Volume, float Pitch, int Variation, float Delay);

    private sealed class GroupState
    {
        private readonly VoiceId[] _voices;
        private int _next;

        public GroupState(SoundGroup group)
        {
            Group = group;
            _voices = new VoiceId[Math.Max(1, group.MaxVoices)];
        }

        public SoundGroup Group { get; }

        public int LastVariant { get; set; } = -1;

        public void Add(VoiceId voice, IAudioBackend backend)
        {
            var old = _voices[_next];
            if (!old.IsNone)
            {
                backend.Stop(old);
            }
            _voices[_next] = voice;
            _next = (_next + 1) % _voices.Length;
        }

        public bool AnyPlaying(IAudioBackend backend)
        {
            foreach (var v in _voices)
            {
                if (!v.IsNone && backend.IsPlaying(v))
                {
                    return true;
                }
            }
            return false;
        }

        public void StopAll(IAudioBackend backend)
        {
            for (var i = 0; i < _voices.Length; i++)
            {
                if (!_voices[i].IsNone)
                {
                    backend.Stop(_voices[i]);
                    _voices[i] = VoiceId.None;
                }
            }
        }
    }
}
