/*
 * Renders single tones and a short music loop to sample arrays and checks the samples themselves,
 * with no audio device involved. Lengths, peaks, steps between neighbours and zero crossings stand
 * in for what a listener would hear as clicks, clipping or pitch. The glide test relies on
 * CrossingsIn, which estimates frequency by counting sign changes in a window.
 */
using Skyhop.Engine.Audio.Synthesis;

namespace Skyhop.Engine.Tests.Audio;

public class ToneSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void A_tone_starts_and_ends_in_silence_and_stays_within_full_scale(Waveform wave)
    {
        // Volume is set above 1 so that the full-scale check below has something to catch.
        var tone = new Tone { Wave = wave, FromHz = 300, ToHz = 900, Length = 0.2f, Attack = 0.01f, Decay = 3f, Volume = 1.5f };

        var samples = ToneSynth.Render([tone]);

        Assert.Equal((int)MathF.Ceiling(0.2f * ToneSynth.DefaultSampleRate), samples.Length);
        Assert.True(MathF.Abs(samples[0]) < 0.01f, "starts with a click: " + samples[0]);
        Assert.True(samples.TakeLast(5).All(s => MathF.Abs(s) < 0.05f), "ends with a click");
        Assert.True(samples.All(s => s is >= -1f and <= 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.3f, "too quiet to hear");
        // A second render must match sample for sample, which for Noise means that its randomness
        // has to be repeatable.
        Assert.Equal(samples, ToneSynth.Render([tone]));
    }

    [Fact]
    public void A_gliding_tone_rises_in_frequency()
    {
        var rate = ToneSynth.DefaultSampleRate;
        var samples = ToneSynth.Render([new Tone { FromHz = 200, ToHz = 800, Length = 1f, Decay = 0f, Volume = 0.5f }], rate);

        // Compares the first and last tenth of a second. A steady 200 Hz would cross zero about 40
        // times in such a window and 800 Hz about 160, so asking for a doubling leaves room for
        // the glide inside each window.
        Assert.True(CrossingsIn(samples, 0, rate / 10) * 2 < CrossingsIn(samples, rate - (rate / 10), rate));
    }

    [Fact]
    public void The_music_loop_has_no_seam_where_it_wraps()
    {
        var loop = new MusicLoop { BeatsPerMinute = 120, StepsPerBeat = 2, Melody = [72, 0, 76, 79], Bass = [48, 0, 0, 0] };

        var samples = loop.Render();

        Assert.Equal((int)(loop.LengthSeconds * ToneSynth.DefaultSampleRate), samples.Length);
        // A tail that rings past the end continues at the start, so the wrap is as smooth as any neighbouring samples.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }
        // The jump from the last sample back to the first may be no larger than the largest step
        // inside the loop, plus a little for rounding.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep + 1e-4f);
        Assert.True(MathF.Abs(samples[0]) > 1e-3f, "the bass note's tail should wrap to the start");
    }

    private static int CrossingsIn(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
        {
            // Zero counts as positive, so a wave that only touches zero from above adds nothing.
            // Starting at from + 1 keeps both samples of the pair inside the window.
            if ((s[i - 1] < 0) != (s[i] < 0))
            {
                n++;
            }
        }
        return n;
    }
}
