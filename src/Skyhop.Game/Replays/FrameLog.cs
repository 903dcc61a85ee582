namespace Skyhop.Game.Replays;

/// <summary>
/// Rising frame numbers kept as the gaps between them, seven bits to a byte: a tap every second or so
/// costs one byte, one every few seconds two, so a session of a thousand runs holds its whole recording in a few hundred kilobytes.
/// </summary>
public sealed class FrameLog
{
    private byte[] _bytes;
    private int _length;
    private long _last = -1;

    public FrameLog(int initialBytes = 4096) => _bytes = new byte[Math.Max(16, initialBytes)];

    public int Count { get; private set; }

    /// <summary>Bytes the log holds.</summary>
    public int Length => _length;

    /// <summary>Adds a frame after the last one added.</summary>
    public void Add(long frame)
    {
        if (frame <= _last)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), frame, "Frames are added in rising order.");
        }
        var gap = (ulong)(frame - _last);
        _last = frame;
        if (_length + 10 > _bytes.Length)
        {
            Array.Resize(ref _bytes, _bytes.Length * 2);
        }
        while (gap >= 0x80)
        {
            _bytes[_length++] = (byte)(gap | 0x80);
            gap >>= 7;
        }
        _bytes[_length++] = (byte)gap;
        Count++;
    }

    public long[] ToArray()
    {
        var frames = new long[Count];
        var at = -1L;
        var i = 0;
        for (var n = 0; n < Count; n++)
        {
            ulong gap = 0;
            var shift = 0;
            byte b;
            do
            {
                b = _bytes[i++];
                gap |= (ulong)(b & 0x7F) << shift;
                shift += 7;
            }
            while ((b & 0x80) != 0);
            at += (long)gap;
            frames[n] = at;
        }
        return frames;
    }
}
