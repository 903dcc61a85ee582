namespace Skyhop.Engine.Audio.Synthesis;

/// <summary>Renders tones into a mono sample buffer; the same input always gives the same samples.</summary>
public static class ToneSynth
{
    public const int DefaultSampleRate = 44100;

    // Every tone ends with a short fade so nothing clicks, however it was shaped.
    private const float EndFadeSeconds = 0.004f;

    /// <summary>A buffer long enough for every tone, with the tones mixed in and softly limited.</summary>
    public static float[] Render(IReadOnlyList<Tone> tones, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(tones);
        var seconds = 0f;
        foreach (var t in tones)
        {
            seconds = Math.Max(seconds, t.Start + t.Length);
        }
        var buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
        foreach (var t in tones)
        {
            MixInto(buffer, t, sampleRate, wrap: false);
        }
        Limit(buffer);
        return buffer;
    }

    /// <summary>Mixes a tone into a buffer; with <paramref name="wrap"/> its tail continues at the buffer's start (seamless loops).</summary>
    public static void MixInto(float[] buffer, Tone tone, int sampleRate, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(tone);
        var count = (int)(tone.Length * sampleRate);
        var first = (int)(tone.Start * sampleRate);
        var phase = 0.0;
        var lowPass = 0f;
        var alpha = tone.LowPassHz > 0 ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPassHz / sampleRate) : 1f;
        var noise = (uint)(0x9E3779B9u ^ (uint)(tone.FromHz * 1000f) ^ (uint)first);
        var ratio = tone.ToHz / Math.Max(1f, tone.FromHz);
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }
                index %= buffer.Length;
            }
            var t = i / (float)sampleRate;
            var u = count <= 1 ? 0f : i / (float)(count - 1);
            var hz = tone.FromHz * MathF.Pow(ratio, u);
            if (tone.VibratoSemitones != 0f)
            {
                hz *= MathF.Pow(2f, tone.VibratoSemitones * MathF.Sin(2f * MathF.PI * tone.VibratoHz * t) / 12f);
            }
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            float s;
            switch (tone.Wave)
            {
                case Waveform.Triangle:
                    s = 1f - (4f * MathF.Abs(p - 0.5f));
                    break;
                case Waveform.Square:
                    s = p < 0.5f ? 0.8f : -0.8f;
                    break;
                case Waveform.Saw:
                    s = (2f * p) - 1f;
                    break;
                case Waveform.Noise:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    s = (noise / (float)uint.MaxValue * 2f) - 1f;
                    break;
                default:
                    s = MathF.Sin(2f * MathF.PI * p);
                    break;
            }
            lowPass += alpha * (s - lowPass);
            buffer[index] += lowPass * tone.Volume * Envelope(tone, t);
        }
    }

    /// <summary>The level of a tone at time <paramref name="t"/> into it: attack, exponential decay, end fade.</summary>
    public static float Envelope(Tone tone, float t)
    {
        ArgumentNullException.ThrowIfNull(tone);
        if (t < 0f || t > tone.Length)
        {
            return 0f;
        }
        var level = tone.Attack > 0f && t < tone.Attack ? t / tone.Attack : MathF.Exp(-tone.Decay * (t - tone.Attack));
        var toEnd = tone.Length - t;
        if (toEnd < EndFadeSeconds)
        {
            level *= toEnd / EndFadeSeconds;
        }
        return level;
    }

    /// <summary>Soft-limits the buffer into [-1, 1] so layered tones never clip harshly.</summary>
    public static void Limit(float[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        for (var i = 0; i < buffer.Length; i++)
        {
            var s = buffer[i];
            if (s > 0.8f || s < -0.8f)
            {
                buffer[i] = MathF.Tanh(s);
            }
        }
    }

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
