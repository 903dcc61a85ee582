using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>
/// The broad phase: colliders kept sorted by the bottom of their bounds (a tower stands along y, and
/// from one step to the next the order barely changes, so an insertion sort is nearly free); each
/// simulated collider then sweeps only the stretch of that order that can reach its height range, so
/// the checks grow with its neighbours, not with every collider. Gives every pair with a simulated side,
/// the simulated collider first, in registry order (both ways round when both sides are simulated).
/// </summary>
internal sealed class SweepAndPrune
{
    // Bounds are widened a little past the contact reach so rounding never hides a pair the exact test would keep.
    private const float Slack = 1e-3f;
    private const float RelativeSlack = 1e-5f;

    private int[] _order = new int[64];
    private int _ordered = -1;
    private float[] _low = new float[64];
    private float[] _high = new float[64];
    private int _count;
    private float[] _centerY = new float[64];
    private float[] _halfY = new float[64];
    private bool[] _simulated = new bool[64];
    private bool[] _trigger = new bool[64];
    private long[] _pairs = new long[64];

    /// <summary>The pairs of the last <see cref="FindPairs"/>: first index in the high half, second in the low half.</summary>
    public long[] Pairs => _pairs;

    /// <summary>The registry changed: start the order afresh.</summary>
    public void Invalidate() => _ordered = -1;

    /// <summary>Makes room for <paramref name="count"/> colliders, to be given by <see cref="Set"/> before <see cref="FindPairs"/>.</summary>
    public void Prepare(int count)
    {
        Reserve(count);
        if (_ordered != count)
        {
            for (var i = 0; i < count; i++)
            {
                _order[i] = i;
            }
            _ordered = count;
        }
        _count = count;
    }

    /// <summary>Gives collider <paramref name="index"/>'s box for this step.</summary>
    public void Set(int index, in OrientedBox box, Vector3 aabbHalf, bool simulated, bool trigger)
    {
        _centerY[index] = box.Center.Y;
        _halfY[index] = aabbHalf.Y;
        _simulated[index] = simulated;
        _trigger[index] = trigger;
    }

    /// <summary>Moves collider <paramref name="index"/>'s box along y (a push-out) after <see cref="Set"/>.</summary>
    public void MoveY(int index, float centerY) => _centerY[index] = centerY;

    /// <summary>
    /// Finds the pairs whose bounds meet along y (within <paramref name="reach"/>) and returns how many:
    /// pairs of two solid colliders, or with <paramref name="triggers"/> pairs with a trigger on either side.
    /// </summary>
    public int FindPairs(float reach, bool triggers = false)
    {
        var n = _count;
        var margin = MathF.Max(reach, 0f) + Slack;
        var tallest = 0f;
        for (var i = 0; i < n; i++)
        {
            var y = _centerY[i];
            var h = _halfY[i] + margin + (MathF.Abs(y) * RelativeSlack);
            _low[i] = y - h;
            _high[i] = y + h;
            if (h > tallest)
            {
                tallest = h;
            }
        }
        SortByLow(n);
        var count = 0;
        for (var s = 0; s < n; s++)
        {
            if (!_simulated[s] || (_trigger[s] && !triggers))
            {
                continue;
            }
            // Whatever reaches s's height range starts at most one tallest height below it.
            var low = _low[s];
            var high = _high[s];
            for (var k = FirstFrom(n, low - (2f * tallest)); k < n; k++)
            {
                var o = _order[k];
                if (_low[o] > high)
                {
                    break;
                }
                if (o == s || _high[o] < low || (triggers ? !(_trigger[s] || _trigger[o]) : _trigger[o]))
                {
                    continue;
                }
                count = Add(count, s, o);
            }
        }
        Array.Sort(_pairs, 0, count);
        return count;
    }

    /// <summary>The first place in the order whose bottom is at or above <paramref name="y"/>.</summary>
    private int FirstFrom(int n, float y)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_low[_order[mid]] < y)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private int Add(int count, int first, int second)
    {
        if (count == _pairs.Length)
        {
            Array.Resize(ref _pairs, count * 2);
        }
        _pairs[count] = ((long)first << 32) | (uint)second;
        return count + 1;
    }

    private void SortByLow(int n)
    {
        for (var k = 1; k < n; k++)
        {
            var item = _order[k];
            var key = _low[item];
            var at = k;
            while (at > 0 && _low[_order[at - 1]] > key)
            {
                _order[at] = _order[at - 1];
                at--;
            }
            _order[at] = item;
        }
    }

    private void Reserve(int n)
    {
        if (_order.Length >= n)
        {
            return;
        }
        var size = Math.Max(n, _order.Length * 2);
        _order = new int[size];
        _low = new float[size];
        _high = new float[size];
        _centerY = new float[size];
        _halfY = new float[size];
        _simulated = new bool[size];
        _trigger = new bool[size];
        _ordered = -1;
    }
}
