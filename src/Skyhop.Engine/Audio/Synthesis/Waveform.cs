namespace Skyhop.Engine.Audio.Synthesis;

/// <summary>The oscillator shapes the synthesiser offers.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
