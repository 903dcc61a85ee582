/*
 * Plays engine clips through raylib, and hands calls to the silent base class when no audio device
 * is ready. Play gets a clip's native sounds from Upload, which builds them on first use, then
 * files a Voice under a new id; later calls find the voice by that id or walk the whole table. A
 * one-shot holds one of the clip's aliases, with Owner recording which id has it, while looping
 * plays share the clip's single music stream and carry alias -1. Update has to be called
 * regularly, because it feeds the streams and drops finished one-shots. Dispose releases the
 * native sounds before it closes the device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Logging;

namespace Skyhop.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds on the audio device: each clip becomes a raylib sound with a few
/// aliases (so a sound can overlap itself), and looping clips stream as music. With no device it
/// keeps time silently after one warning.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : SilentAudioBackend
{
    /// <summary>
    /// Caps how many one-shots of one clip sound together: a fifth play while four are sounding
    /// cuts one of them off.
    /// </summary>
    private const int AliasesPerClip = 4;

    /// <summary>
    /// Filled by Upload on a clip's first play and kept until Dispose, so later plays skip the
    /// conversion.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new();
    /// <summary>
    /// Voice is a value type, so a changed copy must be written back here to take effect.
    /// </summary>
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Scratch list for Update: ids are gathered during the walk over the voices and removed after
    /// it. As a field it is reused rather than allocated each frame.
    /// </summary>
    private readonly List<int> _ended = new();
    /// <summary>
    /// Gates the native calls: true only from a successful device start until Dispose.
    /// </summary>
    private bool _available;
    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 stays free to mean "no owner" in Owner.
    /// </summary>
    private int _nextId;
    private float _master = 1f;

    public RaylibAudioBackend(EngineLog log)
    {
        // Opening a device where there is none fills the console with driver noise; look first.
        if (AudioDeviceProbe.LooksPresent())
        {
            // Starting the device can still fail after the probe says yes, so raylib's own ready
            // check decides.
            Raylib.InitAudioDevice();
            _available = Raylib.IsAudioDeviceReady();
        }
        if (!_available)
        {
            log.Warning("Audio:: No audio device was found; the game plays silently.");
        }
    }

    public override bool IsAvailable => _available;

    public override float MasterVolume
    {
        get => _master;
        set
        {
            _master = value;
            base.MasterVolume = value;
            if (_available)
            {
                Raylib.SetMasterVolume(value);
            }
        }
    }

    public override VoiceId Play(AudioClip clip, VoiceSettings settings)
    {
        if (!_available)
        {
            return base.Play(clip, settings);
        }
        var voices = Upload(clip);
        var id = ++_nextId;
        if (settings.Loop)
        {
            var music = voices.Music(clip);
            // The clip has one stream for all its looping plays, so it is stopped first to begin
            // again from the start.
            Raylib.StopMusicStream(music);
            Raylib.SetMusicVolume(music, Heard(settings.Volume, settings.Group));
            Raylib.SetMusicPitch(music, Math.Max(0.01f, settings.Pitch));
            Raylib.PlayMusicStream(music);
            if (settings.StartSample > 0)
            {
                // raylib seeks in seconds: sample 22050 of a 44100 Hz clip gives 0.5. The cast
                // keeps the division from being cut down to whole seconds.
                Raylib.SeekMusicStream(music, settings.StartSample / (float)clip.SampleRate);
            }
            _voices[id] = new Voice(voices, -1, settings.Pitch, settings.Volume, GroupOf(settings.Group));
        }
        else
        {
            var alias = voices.NextAlias();
            var sound = voices.Aliases[alias];
            // The alias may still belong to an earlier voice. That voice is dropped before the new
            // sound starts, so its id can no longer control this alias.
            StopOwner(voices, alias);
            Raylib.SetSoundVolume(sound, Heard(settings.Volume, settings.Group));
            Raylib.SetSoundPitch(sound, Math.Max(0.01f, settings.Pitch));
            Raylib.PlaySound(sound);
            // The sound is started and then paused at once, so that it is there for SetPitch to
            // resume when the pitch rises above 0.
            if (settings.Pitch <= 0f)
            {
                Raylib.PauseSound(sound);
            }
            voices.Owner[alias] = id;
            // Keeps the pitch as asked, not the 0.01 minimum given to raylib, because a stored
            // pitch of 0 or less is what marks a voice as held.
            _voices[id] = new Voice(voices, alias, settings.Pitch, settings.Volume, GroupOf(settings.Group));
        }
        return new VoiceId(id);
    }

    public override void Stop(VoiceId voice)
    {
        if (!_available)
        {
            base.Stop(voice);
            return;
        }
        // Removing and looking up in one step makes a second Stop, or a Stop after the sound has
        // ended, do nothing.
        if (!_voices.Remove(voice.Value, out var v))
        {
            return;
        }
        if (v.Alias < 0)
        {
            Raylib.StopMusicStream(v.Clip.MusicStream);
        }
        else if (v.Clip.Owner[v.Alias] == voice.Value)
        {
            // Reached only while this id still owns the alias, so a newer sound on it is not cut
            // off.
            Raylib.StopSound(v.Clip.Aliases[v.Alias]);
            v.Clip.Owner[v.Alias] = 0;
        }
    }

    public override void SetVolume(VoiceId voice, float volume)
    {
        if (!_available)
        {
            base.SetVolume(voice, volume);
            return;
        }
        if (!_voices.TryGetValue(voice.Value, out var v))
        {
            return;
        }
        v = v with { Volume = volume };
        _voices[voice.Value] = v;
        ApplyVolume(voice.Value, v);
    }

    public override void SetGroupVolume(int group, float volume)
    {
        // Goes first, because ApplyVolume reads the group's volume back through GroupVolume.
        base.SetGroupVolume(group, volume);
        if (!_available)
        {
            return;
        }
        foreach (var (id, v) in _voices)
        {
            // Voices store their group after GroupOf, so the argument goes through it too before
            // they are compared.
            if (v.Group == GroupOf(group))
            {
                ApplyVolume(id, v);
            }
        }
    }

    // What raylib plays a voice at: its own volume times its mixer group's (the master volume is raylib's own).
    private float Heard(float volume, int group) => volume * GroupVolume(group);

    /// <summary>
    /// Sends a voice's volume to raylib scaled by its group: 0.5 in a group at 0.4 plays at 0.2.
    /// The stored volume stays 0.5, so a later group change starts from the unscaled number.
    /// </summary>
    private void ApplyVolume(int id, Voice v)
    {
        if (v.Alias < 0)
        {
            Raylib.SetMusicVolume(v.Clip.MusicStream, Heard(v.Volume, v.Group));
        }
        else if (v.Clip.Owner[v.Alias] == id)
        {
            Raylib.SetSoundVolume(v.Clip.Aliases[v.Alias], Heard(v.Volume, v.Group));
        }
    }

    public override void SetPitch(VoiceId voice, float pitch)
    {
        if (!_available)
        {
            base.SetPitch(voice, pitch);
            return;
        }
        if (!_voices.TryGetValue(voice.Value, out var v))
        {
            return;
        }
        // Pitch 0 holds the sound where it is: raylib cannot play at speed 0, so pause instead.
        if (v.Alias < 0)
        {
            if (pitch <= 0f)
            {
                Raylib.PauseMusicStream(v.Clip.MusicStream);
            }
            else
            {
                Raylib.SetMusicPitch(v.Clip.MusicStream, pitch);
                Raylib.ResumeMusicStream(v.Clip.MusicStream);
            }
        }
        else
        {
            var sound = v.Clip.Aliases[v.Alias];
            if (pitch <= 0f)
            {
                Raylib.PauseSound(sound);
            }
            else
            {
                Raylib.SetSoundPitch(sound, pitch);
                // v still has the old pitch here, so this is true only when a held voice starts
                // moving: 0 to 1 resumes, 1 to 1.2 only changes the speed.
                if (v.Pitch <= 0f)
                {
                    Raylib.ResumeSound(sound);
                }
            }
        }
        // Stored for held voices as well, since SetPaused, IsPlaying and Update read the hold from
        // this pitch.
        _voices[voice.Value] = v with { Pitch = pitch };
    }

    public override void SetPaused(bool paused)
    {
        base.SetPaused(paused);
        if (!_available)
        {
            return;
        }
        foreach (var (_, v) in _voices)
        {
            // Applies to resuming too: a voice held by pitch 0 must not start just because the
            // general pause ends.
            if (v.Pitch <= 0f)
            {
                continue; // already held
            }
            if (v.Alias < 0)
            {
                if (paused)
                {
                    Raylib.PauseMusicStream(v.Clip.MusicStream);
                }
                else
                {
                    Raylib.ResumeMusicStream(v.Clip.MusicStream);
                }
            }
            else if (paused)
            {
                Raylib.PauseSound(v.Clip.Aliases[v.Alias]);
            }
            else
            {
                Raylib.ResumeSound(v.Clip.Aliases[v.Alias]);
            }
        }
    }

    public override bool IsPlaying(VoiceId voice)
    {
        if (!_available)
        {
            return base.IsPlaying(voice);
        }
        if (!_voices.TryGetValue(voice.Value, out var v))
        {
            return false;
        }
        // raylib reports a paused sound as not playing, so it cannot be asked about a held one.
        if (v.Pitch <= 0f || IsPaused)
        {
            return true; // held, not finished
        }
        return v.Alias < 0 ? Raylib.IsMusicStreamPlaying(v.Clip.MusicStream) : v.Clip.Owner[v.Alias] == voice.Value && Raylib.IsSoundPlaying(v.Clip.Aliases[v.Alias]);
    }

    public override void Update(float unscaledDeltaTime)
    {
        if (!_available)
        {
            base.Update(unscaledDeltaTime);
            return;
        }
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Alias < 0)
            {
                // A music stream plays from a small buffer that must be refilled in time. Streams
                // are not added to the ended list; their voices leave through Stop.
                Raylib.UpdateMusicStream(v.Clip.MusicStream);
            }
            else if (v.Pitch > 0f && !IsPaused && !Raylib.IsSoundPlaying(v.Clip.Aliases[v.Alias]))
            {
                // Owner keeps the ended id until the alias is used again, when StopOwner clears up
                // after it.
                _ended.Add(id);
            }
        }
        for (var i = 0; i < _ended.Count; i++)
        {
            _voices.Remove(_ended[i]);
        }
    }

    public override void Dispose()
    {
        if (_available)
        {
            foreach (var clip in _clips.Values)
            {
                // Native sounds are released while the device is still open.
                clip.Unload();
            }
            _clips.Clear();
            Raylib.CloseAudioDevice();
            // Makes a second Dispose skip the native part and sends later calls to the silent
            // base.
            _available = false;
        }
        base.Dispose();
    }

    private void StopOwner(ClipVoices voices, int alias)
    {
        var owner = voices.Owner[alias];
        if (owner != 0)
        {
            // Update may have removed this id already; removing a missing key does nothing.
            _voices.Remove(owner);
            Raylib.StopSound(voices.Aliases[alias]);
        }
    }

    private ClipVoices Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices))
        {
            return voices;
        }
        voices = new ClipVoices(clip);
        _clips[clip] = voices;
        return voices;
    }

    /// <summary>
    /// Alias is an index into the clip's aliases, or -1 for the music stream. Volume is the voice's
    /// own, before group scaling, and Group has been through GroupOf.
    /// </summary>
    private readonly record struct Voice(ClipVoices Clip, int Alias, float Pitch, float Volume, int Group);

    /// <summary>A clip's native sound, its aliases, and (for looping use) a music stream over an in-memory WAV.</summary>
    private sealed class ClipVoices
    {
        /// <summary>
        /// Owns the sample data that the aliases share, so it must outlive them.
        /// </summary>
        private readonly Sound _sound;
        private Music _music;
        /// <summary>
        /// Zero until the clip is first looped; _music is valid only while this is set.
        /// </summary>
        private nint _wav;
        private int _next;

        public ClipVoices(AudioClip clip)
        {
            var samples = clip.Samples;
            // Allocated by raylib because UnloadWave frees it with raylib's allocator.
            var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
            for (var i = 0; i < samples.Length; i++)
            {
                // Clamping keeps loud samples from overflowing 16 bits: 1.5 becomes 32767 and -1
                // becomes -32767.
                data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            }
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            _sound = Raylib.LoadSoundFromWave(wave);
            // The loaded sound has its own copy of the samples, so the wave can go at once.
            Raylib.UnloadWave(wave);
            Aliases = new Sound[AliasesPerClip];
            Aliases[0] = _sound;
            for (var i = 1; i < AliasesPerClip; i++)
            {
                Aliases[i] = Raylib.LoadSoundAlias(_sound);
            }
            Owner = new int[AliasesPerClip];
        }

        public Sound[] Aliases { get; }

        /// <summary>Which voice id holds each alias (0: free).</summary>
        public int[] Owner { get; }

        public Music MusicStream => _music;

        /// <summary>A free alias, or the one used longest ago.</summary>
        public int NextAlias()
        {
            for (var i = 0; i < Aliases.Length; i++)
            {
                // Starts at _next and wraps round: with _next at 2 the order is 2, 3, 0, 1. If 2
                // is busy and 3 idle, 3 is returned and _next becomes 0.
                var k = (_next + i) % Aliases.Length;
                if (!Raylib.IsSoundPlaying(Aliases[k]))
                {
                    _next = (k + 1) % Aliases.Length;
                    return k;
                }
            }
            // With every alias sounding, the one at _next is given up and the position moves on,
            // so repeated plays take turns over the aliases.
            var oldest = _next;
            _next = (_next + 1) % Aliases.Length;
            return oldest;
        }

        public Music Music(AudioClip clip)
        {
            if (_wav != 0)
            {
                return _music;
            }
            // The stream decodes straight from this memory, so it lives as long as the music does.
            var bytes = WavFile.Encode(clip);
            _wav = Marshal.AllocHGlobal(bytes.Length);
            Marshal.Copy(bytes, 0, _wav, bytes.Length);
            var ext = ".wav"u8;
            fixed (byte* e = ext)
            {
                // raylib expects a zero-terminated C string, so the four bytes of the extension
                // are copied into five with a 0 at the end.
                var terminated = stackalloc sbyte[5];
                for (var i = 0; i < 4; i++)
                {
                    terminated[i] = (sbyte)e[i];
                }
                terminated[4] = 0;
                _music = Raylib.LoadMusicStreamFromMemory(terminated, (byte*)_wav, bytes.Length);
            }
            _music.Looping = true;
            return _music;
        }

        public void Unload()
        {
            if (_wav != 0)
            {
                // The stream goes before the memory it reads from.
                Raylib.UnloadMusicStream(_music);
                Marshal.FreeHGlobal(_wav);
                _wav = 0;
            }
            // Starts at 1 because entry 0 is _sound itself, which is unloaded last, after the
            // aliases that share its data.
            for (var i = 1; i < Aliases.Length; i++)
            {
                Raylib.UnloadSoundAlias(Aliases[i]);
            }
            Raylib.UnloadSound(_sound);
        }
    }
}
