using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Audio.Synthesis;
using Skyhop.Engine.Platform.Files;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Audio.Synth;

/// <summary>
/// Builds the game's sounds in code from the authored recipes in content/audio/synth_sounds.json:
/// every sound group goes to the audio manager, and the music loops become named clips (the game's
/// music player plays them; on request the bank itself can start the play loop on a persistent source
/// once the first scene is up). No audio files are shipped.
/// </summary>
public static class SynthSoundBank
{
    public const string FileName = "synth_sounds.json";

    /// <summary>Name of the persistent object that carries the looping music source.</summary>
    public const string MusicObjectName = "Synth Music";

    private static readonly JsonSerializerOptions Options = AuthoredFile.Strict(new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    });

    /// <summary>The recipe file shipped beside the game.</summary>
    public static string DefaultPath => Path.Combine(ContentFiles.DefaultDirectory, "audio", FileName);

    /// <summary>
    /// Synthesises every group into <paramref name="runtime"/>'s audio manager and, when
    /// <paramref name="playMusic"/> is set, adds the start-up step that starts the music loop.
    /// </summary>
    /// <exception cref="InvalidDataException">The recipe file is missing or malformed (the message names the file and field).</exception>
    public static void Install(EngineRuntime runtime, bool playMusic = true, string? path = null) =>
        Install(runtime, Render(path), playMusic);

    /// <summary>Hands sounds rendered earlier (on any thread) to <paramref name="runtime"/>.</summary>
    public static void Install(EngineRuntime runtime, RenderedSounds sounds, bool playMusic = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sounds);
        foreach (var group in sounds.Groups)
        {
            runtime.Audio.Manager.Register(group);
        }
        if (sounds.LobbyMusic is { } lobby)
        {
            runtime.Audio.AddClip(lobby);
        }
        if (sounds.Music is not { } clip)
        {
            return;
        }
        runtime.Audio.AddClip(clip);
        if (playMusic)
        {
            runtime.Startup.Add(StartupStage.AfterFirstScene, "Synth music loop", () => StartMusic(runtime, clip, sounds.MusicVolume));
        }
    }

    /// <summary>
    /// Reads the recipes and renders every sound. It touches no runtime, so a host can do it on another
    /// thread while the window opens.
    /// </summary>
    /// <exception cref="InvalidDataException">The recipe file is missing or malformed (the message names the file and field).</exception>
    public static RenderedSounds Render(string? path = null)
    {
        path ??= DefaultPath;
        var file = Read(path);
        var rate = file.SampleRate;
        var groups = new List<SoundGroup>(file.Groups.Count);
        foreach (var entry in file.Groups)
        {
            groups.Add(BuildGroup(entry, rate, path));
        }
        var lobby = file.LobbyMusic is { } l ? new AudioClip(l.Clip, l.ToLoop().Render(rate), rate) : null;
        var music = file.Music is { } m ? new AudioClip(m.Clip, m.ToLoop().Render(rate), rate) : null;
        return new RenderedSounds(groups, lobby, music, file.Music?.Volume ?? 0f);
    }

    internal static SynthSoundFile Read(string path)
    {
        var file = AuthoredFile.Deserialize<SynthSoundFile>(path, Options);
        Check(path, "sampleRate", file.SampleRate, 8000, 96_000);
        for (var g = 0; g < file.Groups.Count; g++)
        {
            var group = file.Groups[g];
            var at = "groups[" + g + "].";
            Check(path, at + "maxVoices", group.MaxVoices, 1, 32);
            CheckAll(path, at + "volume", group.Volume, 0f, 1f);
            CheckAll(path, at + "pitch", group.Pitch, 0.1f, 4f);
            if (group.Variants.Count > MaxListLength)
            {
                throw new InvalidDataException(path + ": " + at + "variants: at most " + MaxListLength + " variants.");
            }
            for (var v = 0; v < group.Variants.Count; v++)
            {
                for (var t = 0; t < group.Variants[v].Count; t++)
                {
                    CheckTone(path, at + "variants[" + v + "][" + t + "].", group.Variants[v][t]);
                }
            }
        }
        CheckMusic(path, "music", file.Music);
        CheckMusic(path, "lobbyMusic", file.LobbyMusic);
        return file;
    }

    private static void CheckMusic(string path, string at, SynthMusicEntry? music)
    {
        if (music is null)
        {
            return;
        }
        if (string.IsNullOrEmpty(music.Clip))
        {
            throw new InvalidDataException(path + ": " + at + ".clip: the music clip needs a name.");
        }
        Check(path, at + ".volume", music.Volume, 0f, 1f);
        Check(path, at + ".bpm", music.Bpm, 20f, 400f);
        Check(path, at + ".stepsPerBeat", music.StepsPerBeat, 1, 16);
        Check(path, at + ".melodyVolume", music.MelodyVolume, 0f, 1f);
        Check(path, at + ".bassVolume", music.BassVolume, 0f, 1f);
        // How many steps a note rings: the loop is rendered whole, so a note stays within a bar or two.
        Check(path, at + ".noteSteps", music.NoteSteps, 0.1f, 64f);
        // Notes are key numbers (0 is a rest); the loop is rendered whole, so its length is bounded.
        CheckAll(path, at + ".melody", music.Melody, 0, 127);
        CheckAll(path, at + ".bass", music.Bass, 0, 127);
        if (music.Melody.Length > MaxListLength || music.Bass.Length > MaxListLength)
        {
            throw new InvalidDataException(path + ": " + at + ".melody/bass: at most " + MaxListLength + " steps each.");
        }
    }

    // Every recipe value within what a short game sound needs: bounded times keep the rendered clips small.
    private static void CheckTone(string path, string at, SynthToneEntry tone)
    {
        Check(path, at + "from", tone.From, 0f, 20_000f);
        Check(path, at + "to", tone.To, 0f, 20_000f);
        Check(path, at + "start", tone.Start, 0f, 5f);
        Check(path, at + "length", tone.Length, 0.001f, 5f);
        Check(path, at + "attack", tone.Attack, 0f, 5f);
        Check(path, at + "decay", tone.Decay, 0f, 1000f);
        Check(path, at + "volume", tone.Volume, 0f, 1f);
        Check(path, at + "vibrato", tone.Vibrato, 0f, 1f);
        Check(path, at + "vibratoHz", tone.VibratoHz, 0f, 100f);
        Check(path, at + "lowPass", tone.LowPass, 0f, 20_000f);
    }

    private const int MaxListLength = 1024;

    private static void Check(string path, string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max))
        {
            throw new InvalidDataException(path + ": " + field + ": " + value.ToString(CultureInfo.InvariantCulture) + " must lie from "
                + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ".");
        }
    }

    private static void Check(string path, string field, int value, int min, int max)
    {
        if (value < min || value > max)
        {
            throw new InvalidDataException(path + ": " + field + ": " + value + " must lie from " + min + " to " + max + ".");
        }
    }

    private static void CheckAll(string path, string field, float[] values, float min, float max)
    {
        for (var i = 0; i < values.Length; i++)
        {
            Check(path, field + "[" + i + "]", values[i], min, max);
        }
    }

    private static void CheckAll(string path, string field, int[] values, int min, int max)
    {
        for (var i = 0; i < values.Length; i++)
        {
            Check(path, field + "[" + i + "]", values[i], min, max);
        }
    }

    private static SoundGroup BuildGroup(SynthGroupEntry entry, int rate, string path)
    {
        if (string.IsNullOrEmpty(entry.Name))
        {
            throw new InvalidDataException(path + ": groups[].name: a group has no name.");
        }
        if (entry.Variants.Count == 0 || entry.Variants.Exists(static v => v.Count == 0))
        {
            throw new InvalidDataException(path + ": groups[" + entry.Name + "].variants: every group needs at least one variant with at least one tone.");
        }
        if (entry.Volume.Length != 2 || entry.Pitch.Length != 2)
        {
            throw new InvalidDataException(path + ": groups[" + entry.Name + "].volume/pitch: each is a [min, max] pair.");
        }
        var clips = new AudioClip[entry.Variants.Count];
        for (var i = 0; i < clips.Length; i++)
        {
            var tones = entry.Variants[i].ConvertAll(static t => t.ToTone());
            clips[i] = new AudioClip(entry.Name + "#" + i, ToneSynth.Render(tones, rate), rate);
        }
        return new SoundGroup(entry.Name, clips)
        {
            VolumeMin = entry.Volume[0],
            VolumeMax = entry.Volume[1],
            PitchMin = entry.Pitch[0],
            PitchMax = entry.Pitch[1],
            MaxVoices = entry.MaxVoices,
        };
    }

    private static void StartMusic(EngineRuntime runtime, AudioClip clip, float volume)
    {
        var obj = runtime.Scenes.ActiveScene.CreateObject(MusicObjectName);
        obj.DontDestroyOnLoad();
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.Play();
    }
}

/// <summary>The bank's sounds, rendered and ready to hand to a runtime.</summary>
public sealed record RenderedSounds(IReadOnlyList<SoundGroup> Groups, AudioClip? LobbyMusic, AudioClip? Music, float MusicVolume);
