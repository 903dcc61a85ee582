/*
 * Encodes a tiny clip and reads the resulting bytes back at fixed offsets of the 44-byte WAV
 * header, then the samples behind it.
 */
using System.Buffers.Binary;
using Skyhop.Desktop.Audio;
using Skyhop.Engine.Audio;

namespace Skyhop.Desktop.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void A_clip_becomes_a_mono_16_bit_wav_with_its_samples_in_order()
    {
        var clip = new AudioClip("t", [0f, 0.5f, -1f, 2f], 22050);

        var wav = WavFile.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // The data size counts bytes: 4 samples of 2 bytes each make 8.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Scaling is by 32767 with the fraction dropped: 0.5 gives 16383.5, stored as 16383, and
        // -1 gives -32767, not -32768.
        short[] expected = [0, 16383, -32767, 32767]; // out-of-range samples are clamped
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        }
    }
}
