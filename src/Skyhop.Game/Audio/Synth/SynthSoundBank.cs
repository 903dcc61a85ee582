using System.Text.Json;
using System.Text.Json.Serialization;
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Audio.Synthesis;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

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

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    /// <summary>The recipe file shipped beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "audio", FileName);

    /// <summary>
    /// Synthesises every group into <paramref name="runtime"/>'s audio manager and, when
    /// <paramref name="playMusic"/> is set, adds the start-up step that starts the music loop.
    /// </summary>
    /// <exception cref="InvalidDataException">The recipe file is missing or malformed (the message names the file and field).</exception>
    public static void Install(EngineRuntime runtime, bool playMusic = true, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        path ??= DefaultPath;
        var file = Read(path);
        var rate = file.SampleRate;
        foreach (var entry in file.Groups)
        {
            runtime.Audio.Manager.Register(BuildGroup(entry, rate, path));
        }
        if (file.LobbyMusic is { } lobby)
        {
            runtime.Audio.AddClip(new AudioClip(lobby.Clip, lobby.ToLoop().Render(rate), rate));
        }
        if (file.Music is not { } music)
        {
            return;
        }
        var clip = new AudioClip(music.Clip, music.ToLoop().Render(rate), rate);
        runtime.Audio.AddClip(clip);
        if (playMusic)
        {
            runtime.Startup.Add(StartupStage.AfterFirstScene, "Synth music loop", () => StartMusic(runtime, clip, music.Volume));
        }
    }

    internal static SynthSoundFile Read(string path)
    {
        if (!File.Exists(path))
        {
            throw new InvalidDataException(path + ": the sound recipe file is missing.");
        }
        SynthSoundFile? file;
        try
        {
            file = JsonSerializer.Deserialize<SynthSoundFile>(File.ReadAllText(path), Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(path + ": " + (e.Path ?? "$") + ": " + e.Message, e);
        }
        if (file is null)
        {
            throw new InvalidDataException(path + ": the file holds no recipes.");
        }
        if (file.SampleRate < 8000)
        {
            throw new InvalidDataException(path + ": sampleRate: " + file.SampleRate + " is too low (8000 or more).");
        }
        return file;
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
