using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Frame.Utility;

/// <summary>
/// A seedable generator (Knuth's subtractive method) whose sequence depends only on its seed,
/// independent of the engine's shared random source.
/// </summary>
public sealed class CRandom
{
    private const int MBig = int.MaxValue;
    private const int MSeed = 161803398;
    private const double SampleScale = 1.0 / MBig;

    private readonly int[] _seedArray = new int[56];
    private int _seed;
    private int _inext;
    private int _inextp;

    /// <summary>Seeds from the engine's frame count, so a replayed run draws the same numbers.</summary>
    public CRandom()
        : this(unchecked((int)EngineRuntime.Current.Time.FrameCount))
    {
    }

    public CRandom(int seed) => SetSeed(seed);

    /// <summary>The seed last set.</summary>
    public int Seed => _seed;

    public void SetSeed(int seed)
    {
        _seed = seed;
        var s = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = MSeed - s;
        _seedArray[55] = mj;
        var mk = 1;
        for (var i = 1; i < 55; i++)
        {
            var ii = 21 * i % 55;
            _seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += MBig;
            }
            mj = _seedArray[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                _seedArray[i] -= _seedArray[1 + ((i + 30) % 55)];
                if (_seedArray[i] < 0)
                {
                    _seedArray[i] += MBig;
                }
            }
        }
        _inext = 0;
        _inextp = 21;
    }

    /// <summary>The next raw sample, in [0, 2147483646].</summary>
    public int Next() => InternalSample();

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => InternalSample() * SampleScale;

    /// <summary>An int in [0, maxValue).</summary>
    public int Next(int maxValue) => (int)(InternalSample() * SampleScale * maxValue);

    /// <summary>An int in [minValue, maxValue).</summary>
    public int Range(int minValue, int maxValue)
    {
        var range = (long)maxValue - minValue;
        if (range <= int.MaxValue)
        {
            return (int)(InternalSample() * SampleScale * range) + minValue;
        }
        return (int)((long)(LargeRangeSample() * range) + minValue);
    }

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => (float)((InternalSample() * SampleScale * (max - min)) + min);

    /// <summary>A vector drawn x, y, z from the engine's shared random source (both ends included); uses no generator state.</summary>
    public static Vector3 Range(Vector3 min, Vector3 max)
    {
        var random = EngineRuntime.Current.Random;
        var x = random.Range(min.X, max.X);
        var y = random.Range(min.Y, max.Y);
        var z = random.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    private int InternalSample()
    {
        var inext = _inext + 1;
        if (inext >= 56)
        {
            inext = 1;
        }
        var inextp = _inextp + 1;
        if (inextp >= 56)
        {
            inextp = 1;
        }
        var v = _seedArray[inext] - _seedArray[inextp];
        if (v == MBig)
        {
            v--;
        }
        if (v < 0)
        {
            v += MBig;
        }
        _seedArray[inext] = v;
        _inext = inext;
        _inextp = inextp;
        return v;
    }

    private double LargeRangeSample()
    {
        var v = InternalSample();
        if (InternalSample() % 2 == 0)
        {
            v = -v;
        }
        return (v + 2147483646.0) / 4294967293.0;
    }
}
