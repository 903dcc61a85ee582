namespace Skyhop.Engine.Audio.Synthesis;

/// <summary>
/// A short looping tune described step by step: a melody line and a bass line of MIDI notes (0 rests),
/// rendered so the end flows back into the start without a seam.
/// </summary>
public sealed record MusicLoop
{
    public float BeatsPerMinute { get; init; } = 96f;

    /// <summary>Steps per beat (2 = eighth notes).</summary>
    public int StepsPerBeat { get; init; } = 2;

    public IReadOnlyList<int> Melody { get; init; } = Array.Empty<int>();

    public IReadOnlyList<int> Bass { get; init; } = Array.Empty<int>();

    public Waveform MelodyWave { get; init; } = Waveform.Triangle;

    public Waveform BassWave { get; init; } = Waveform.Sine;

    public float MelodyVolume { get; init; } = 0.22f;

    public float BassVolume { get; init; } = 0.28f;

    /// <summary>How long each note rings, in steps.</summary>
    public float NoteSteps { get; init; } = 1.8f;

    public float BassSteps { get; init; } = 3.6f;

    public float StepSeconds => 60f / BeatsPerMinute / Math.Max(1, StepsPerBeat);

    public float LengthSeconds => StepSeconds * Math.Max(Melody.Count, Bass.Count);

    /// <summary>Renders the loop into one buffer whose last sample runs into the first.</summary>
    public float[] Render(int sampleRate = ToneSynth.DefaultSampleRate)
    {
        var steps = Math.Max(Melody.Count, Bass.Count);
        var buffer = new float[Math.Max(1, (int)(LengthSeconds * sampleRate))];
        if (steps == 0)
        {
            return buffer;
        }
        var step = StepSeconds;
        for (var i = 0; i < Melody.Count; i++)
        {
            if (Melody[i] > 0)
            {
                ToneSynth.MixInto(buffer, new Tone { Wave = MelodyWave, FromHz = ToneSynth.NoteHz(Melody[i]), ToHz = ToneSynth.NoteHz(Melody[i]), Start = i * step, Length = step * NoteSteps, Attack = 0.012f, Decay = 3.2f, Volume = MelodyVolume, LowPassHz = 2400f }, sampleRate, wrap: true);
            }
        }
        for (var i = 0; i < Bass.Count; i++)
        {
            if (Bass[i] > 0)
            {
                ToneSynth.MixInto(buffer, new Tone { Wave = BassWave, FromHz = ToneSynth.NoteHz(Bass[i]), ToHz = ToneSynth.NoteHz(Bass[i]), Start = i * step, Length = step * BassSteps, Attack = 0.02f, Decay = 1.4f, Volume = BassVolume }, sampleRate, wrap: true);
            }
        }
        ToneSynth.Limit(buffer);
        return buffer;
    }
}
