namespace Skyhop.Engine.Audio.Synthesis;

/// <summary>
/// One voice of a synthesised sound: a wave gliding from one frequency to another, shaped by a
/// quick attack and a smooth decay, starting at an offset within the sound.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Frequency at the start, in hertz.</summary>
    public float FromHz { get; init; } = 440f;

    /// <summary>Frequency at the end (the glide is exponential, so it sounds even), in hertz.</summary>
    public float ToHz { get; init; } = 440f;

    /// <summary>When the tone begins within the sound, in seconds.</summary>
    public float Start { get; init; }

    public float Length { get; init; } = 0.2f;

    /// <summary>Rise time from silence, in seconds.</summary>
    public float Attack { get; init; } = 0.005f;

    /// <summary>How fast the level falls after the attack: 0 holds flat, larger decays sooner.</summary>
    public float Decay { get; init; } = 4f;

    public float Volume { get; init; } = 0.5f;

    /// <summary>Vibrato depth in semitones (0 for none) and its rate in hertz.</summary>
    public float VibratoSemitones { get; init; }

    public float VibratoHz { get; init; } = 6f;

    /// <summary>One-pole low-pass cut-off in hertz that softens bright waves; 0 leaves the wave as it is.</summary>
    public float LowPassHz { get; init; }
}
