/*
 * Builds the image in a single array, a 44-byte header followed by the samples as little-endian
 * 16-bit integers, for `RaylibAudioBackend` to load as a music stream.
 */
using System.Buffers.Binary;
using Skyhop.Engine.Audio;

namespace Skyhop.Desktop.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV image in memory (for streaming it as music).</summary>
internal static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes: 1000 samples give 2000 data bytes, an array
        // of 2044 and 2036 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second, at two bytes per mono sample: 44100 gives 88200. The block size and
        // the bits per sample follow.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamped first, so that a sample beyond 1 or -1 stays at the limit instead of
            // overflowing.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        }
        return bytes;
    }
}
