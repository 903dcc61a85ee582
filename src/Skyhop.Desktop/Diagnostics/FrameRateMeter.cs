using System.Diagnostics;

namespace Skyhop.Desktop.Diagnostics;

/// <summary>Keeps the duration of every frame (in a buffer sized up front) and gives their median as a rate.</summary>
internal sealed class FrameRateMeter
{
    private readonly double[] _durations;
    private long _last;
    private int _count;

    public FrameRateMeter(int capacity) => _durations = new double[Math.Max(16, capacity)];

    public int Count => _count;

    public void Start() => _last = Stopwatch.GetTimestamp();

    /// <summary>Ends one frame; once the buffer is full the oldest entries are overwritten.</summary>
    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        _durations[_count % _durations.Length] = (now - _last) / (double)Stopwatch.Frequency;
        _count++;
        _last = now;
    }

    /// <summary>Median frames per second over the kept frames, skipping the first few warm-up frames.</summary>
    public double MedianFps(int skipFirst = 10)
    {
        var kept = Math.Min(_count, _durations.Length);
        var from = _count <= _durations.Length ? Math.Min(skipFirst, Math.Max(0, kept - 1)) : 0;
        var n = kept - from;
        if (n <= 0)
        {
            return 0;
        }
        var copy = new double[n];
        Array.Copy(_durations, from, copy, 0, n);
        Array.Sort(copy);
        var median = n % 2 == 1 ? copy[n / 2] : (copy[(n / 2) - 1] + copy[n / 2]) / 2;
        return median <= 0 ? 0 : 1.0 / median;
    }
}
