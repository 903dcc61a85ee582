using System.Text.Json.Serialization;
using Skyhop.Engine.Audio.Synthesis;

namespace Skyhop.Game.Audio.Synth;

/// <summary>The authored recipe file for every synthesised sound group and the music loop.</summary>
internal sealed class SynthSoundFile
{
    [JsonPropertyName("sampleRate")]
    public int SampleRate { get; set; } = ToneSynth.DefaultSampleRate;

    [JsonPropertyName("groups")]
    public List<SynthGroupEntry> Groups { get; set; } = new();

    [JsonPropertyName("music")]
    public SynthMusicEntry? Music { get; set; }

    /// <summary>The calm loop for the lobby; rendered as a clip the music player plays, never started by the bank.</summary>
    [JsonPropertyName("lobbyMusic")]
    public SynthMusicEntry? LobbyMusic { get; set; }
}

/// <summary>One sound group: its name for the audio manager, volume and pitch ranges, and its variants (each a list of tones).</summary>
internal sealed class SynthGroupEntry
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("volume")]
    public float[] Volume { get; set; } = [1f, 1f];

    [JsonPropertyName("pitch")]
    public float[] Pitch { get; set; } = [1f, 1f];

    [JsonPropertyName("maxVoices")]
    public int MaxVoices { get; set; } = 3;

    [JsonPropertyName("variants")]
    public List<List<SynthToneEntry>> Variants { get; set; } = new();
}

/// <summary>One tone of a variant, as authored.</summary>
internal sealed class SynthToneEntry
{
    [JsonPropertyName("wave")]
    public Waveform Wave { get; set; } = Waveform.Sine;

    [JsonPropertyName("from")]
    public float From { get; set; } = 440f;

    /// <summary>Glide target; 0 or absent keeps the starting frequency.</summary>
    [JsonPropertyName("to")]
    public float To { get; set; }

    [JsonPropertyName("start")]
    public float Start { get; set; }

    [JsonPropertyName("length")]
    public float Length { get; set; } = 0.2f;

    [JsonPropertyName("attack")]
    public float Attack { get; set; } = 0.005f;

    [JsonPropertyName("decay")]
    public float Decay { get; set; } = 4f;

    [JsonPropertyName("volume")]
    public float Volume { get; set; } = 0.5f;

    [JsonPropertyName("vibrato")]
    public float Vibrato { get; set; }

    [JsonPropertyName("vibratoHz")]
    public float VibratoHz { get; set; } = 6f;

    [JsonPropertyName("lowPass")]
    public float LowPass { get; set; }

    public Tone ToTone() => new()
    {
        Wave = Wave,
        FromHz = From,
        ToHz = To > 0 ? To : From,
        Start = Start,
        Length = Length,
        Attack = Attack,
        Decay = Decay,
        Volume = Volume,
        VibratoSemitones = Vibrato,
        VibratoHz = VibratoHz,
        LowPassHz = LowPass,
    };
}

/// <summary>The music loop: its clip name, playing volume and the notes.</summary>
internal sealed class SynthMusicEntry
{
    [JsonPropertyName("clip")]
    public string Clip { get; set; } = "music_loop";

    [JsonPropertyName("volume")]
    public float Volume { get; set; } = 0.3f;

    [JsonPropertyName("bpm")]
    public float Bpm { get; set; } = 96f;

    [JsonPropertyName("stepsPerBeat")]
    public int StepsPerBeat { get; set; } = 2;

    [JsonPropertyName("melody")]
    public int[] Melody { get; set; } = [];

    [JsonPropertyName("bass")]
    public int[] Bass { get; set; } = [];

    [JsonPropertyName("melodyVolume")]
    public float MelodyVolume { get; set; } = 0.2f;

    [JsonPropertyName("bassVolume")]
    public float BassVolume { get; set; } = 0.25f;

    [JsonPropertyName("melodyWave")]
    public Waveform MelodyWave { get; set; } = Waveform.Triangle;

    /// <summary>How long each melody note rings, in steps.</summary>
    [JsonPropertyName("noteSteps")]
    public float NoteSteps { get; set; } = 1.8f;

    public MusicLoop ToLoop() => new()
    {
        BeatsPerMinute = Bpm,
        StepsPerBeat = StepsPerBeat,
        Melody = Melody,
        Bass = Bass,
        MelodyVolume = MelodyVolume,
        BassVolume = BassVolume,
        MelodyWave = MelodyWave,
        NoteSteps = NoteSteps,
    };
}
