using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>
/// The broad phase: unsimulated colliders kept sorted by the bottom of their bounds (a tower stands along y, and
/// from one step to the next the order barely changes, so an insertion sort is nearly free); each
/// simulated collider then sweeps only the stretch of that order that can reach its height range, so
/// the checks grow with its neighbours, not with every collider. A pair is kept when its bounding boxes
/// meet on all three axes. Gives every pair with a simulated side, the simulated collider first, in
/// registry order. Two simulated colliders are paired once, the earlier-made one first, and never when
/// they belong to one body (the step would drop such pairs anyway).
/// </summary>
internal sealed class SweepAndPrune
{
    // Bounds are widened a little past the contact reach so rounding never hides a pair the exact test would keep.
    private const float Slack = 1e-3f;
    private const float RelativeSlack = 1e-5f;

    // Up to this many pairs are put in order by insertion; more go to the library sort.
    private const int InsertionSortLimit = 48;

    private int[] _order = new int[64];
    private int _ordered = -1;
    private float[] _low = new float[64];
    private float[] _high = new float[64];
    private int _count;
    private Vector3[] _center = new Vector3[64];
    private Vector3[] _half = new Vector3[64];
    private bool[] _simulated = new bool[64];
    private bool[] _trigger = new bool[64];
    private int[] _id = new int[64];
    private object?[] _body = new object?[64];
    private int[] _simulatedList = new int[16];
    private int _simulatedCount;
    private long[] _pairs = new long[64];

    // Each box's half height with its margin (its bounds are its centre plus and minus this).
    private float[] _reachY = new float[64];

    // What the order is sorted by: the bottom of an unsimulated box's bounds; simulated boxes, which the
    // sweeps pass over, all sort first, so their moving leaves the order as it is.
    private float[] _key = new float[64];

    // The margin the bounds were last worked out with (NaN: not since the last Set), whether the order
    // follows them, the tallest unsimulated half height, and whether any trigger is unsimulated.
    private float _builtMargin = float.NaN;
    private bool _sorted;
    private float _tallest;
    private bool _unsimulatedTrigger;

    // The margin Set works the bounds out with as it goes.
    private float _setMargin = float.NaN;

    /// <summary>The pairs of the last <see cref="FindPairs"/>: first index in the high half, second in the low half.</summary>
    public long[] Pairs => _pairs;

    /// <summary>The registry changed: start the order afresh.</summary>
    public void Invalidate() => _ordered = -1;

    /// <summary>
    /// Makes room for <paramref name="count"/> colliders, each to be given by <see cref="Set"/> or
    /// <see cref="Keep"/> before <see cref="FindPairs"/>; bounds for the reach given here are worked out
    /// as the boxes come in.
    /// </summary>
    public void Prepare(int count, float reach = float.NaN)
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
        _simulatedCount = 0;
        var margin = MarginFor(reach);
        if (!(margin == _setMargin))
        {
            _setMargin = margin;
            _builtMargin = float.NaN; // every box's bounds need working out again
        }
        _sorted = false;
        _tallest = 0f;
        _unsimulatedTrigger = false;
    }

    private static float MarginFor(float reach) => MathF.Max(reach, 0f) + Slack;

    /// <summary>
    /// Gives collider <paramref name="index"/>'s box for this step: once for each collider, in registry
    /// order, with the order it was made in (<paramref name="id"/>) and its body.
    /// </summary>
    public void Set(int index, in OrientedBox box, Vector3 aabbHalf, bool simulated, bool trigger, int id, object? body)
    {
        var center = box.Center;
        _center[index] = center;
        _half[index] = aabbHalf;
        if (_builtMargin == _setMargin)
        {
            var h = aabbHalf.Y + _setMargin + (MathF.Abs(center.Y) * RelativeSlack);
            _reachY[index] = h;
            _low[index] = center.Y - h;
            _high[index] = center.Y + h;
        }
        Keep(index, simulated, trigger, id, body);
    }

    /// <summary>
    /// Gives a new box for collider <paramref name="index"/> after <see cref="Resume"/>: its kind and
    /// whether it is simulated are as they were.
    /// </summary>
    public void Reshape(int index, in OrientedBox box, Vector3 aabbHalf)
    {
        var center = box.Center;
        _center[index] = center;
        _half[index] = aabbHalf;
        var h = aabbHalf.Y + _setMargin + (MathF.Abs(center.Y) * RelativeSlack);
        _reachY[index] = h;
        _low[index] = center.Y - h;
        _high[index] = center.Y + h;
        if (!_simulated[index])
        {
            if (h > _tallest)
            {
                _tallest = h; // a tallest height that is too tall only makes the sweeps look further
            }
            _key[index] = _low[index];
            _sorted = false;
        }
    }

    /// <summary>
    /// Starts a step in which every collider is the one given last step, of the same kind, with the same
    /// bounds margin, and only those handed to <see cref="Reshape"/> have new boxes.
    /// </summary>
    public bool Resume(int count, float reach)
    {
        if (_ordered != count || _count != count || !(MarginFor(reach) == _setMargin) || !(_builtMargin == _setMargin))
        {
            return false;
        }
        return true;
    }

    /// <summary>
    /// Says that collider <paramref name="index"/> is the one given last step, its box unchanged since
    /// that <see cref="Set"/> (the registry may have changed meanwhile); once for each collider, in registry order.
    /// </summary>
    public void Keep(int index, bool simulated, bool trigger, int id, object? body)
    {
        _simulated[index] = simulated;
        _trigger[index] = trigger;
        _id[index] = id;
        _body[index] = body;
        _key[index] = simulated ? float.NegativeInfinity : _low[index];
        if (simulated)
        {
            if (_simulatedCount == _simulatedList.Length)
            {
                Array.Resize(ref _simulatedList, _simulatedCount * 2);
            }
            _simulatedList[_simulatedCount++] = index;
            return;
        }
        _unsimulatedTrigger |= trigger;
        if (_reachY[index] > _tallest)
        {
            _tallest = _reachY[index];
        }
    }

    /// <summary>Moves a simulated collider's box (a push-out) after <see cref="Set"/>.</summary>
    public void Move(int index, Vector3 center) => _center[index] = center;

    /// <summary>
    /// Finds the pairs whose bounds meet (within <paramref name="reach"/>) and returns how many: pairs of
    /// two solid colliders, or with <paramref name="triggers"/> pairs with a trigger on either side.
    /// </summary>
    public int FindPairs(float reach, bool triggers = false)
    {
        var margin = MarginFor(reach);
        // Only simulated boxes move between the two passes of a step: bounds worked out with a wider
        // margin still hold every unmoved box, and the simulated ones are met directly.
        if (!(_builtMargin >= margin))
        {
            Build(margin);
        }
        if (!_sorted)
        {
            SortByLow(_count);
            _sorted = true;
        }
        var count = 0;
        for (var k = 0; k < _simulatedCount; k++)
        {
            var s = _simulatedList[k];
            var trigger = _trigger[s];
            if (trigger && !triggers)
            {
                continue; // a trigger has no solid pairs
            }
            // A solid collider's trigger pairs are all with triggers; when every trigger is simulated (as a
            // character's are) there is nothing in the order for it to sweep.
            if (triggers && !trigger && !_unsimulatedTrigger)
            {
                count = PairWithSimulated(count, s, margin, triggers);
                continue;
            }
            count = Sweep(count, s, margin, triggers);
            count = PairWithSimulated(count, s, margin, triggers);
        }
        SortPairs(count);
        return count;
    }

    private void Build(float margin)
    {
        var tallest = 0f;
        for (var i = 0; i < _count; i++)
        {
            var y = _center[i].Y;
            var h = _half[i].Y + margin + (MathF.Abs(y) * RelativeSlack);
            _reachY[i] = h;
            _low[i] = y - h;
            _high[i] = y + h;
            _key[i] = _simulated[i] ? float.NegativeInfinity : _low[i];
            if (!_simulated[i] && h > tallest)
            {
                tallest = h;
            }
        }
        _tallest = tallest;
        _builtMargin = margin;
        _sorted = false;
    }

    /// <summary>Pairs of <paramref name="s"/> with the unsimulated colliders whose heights it shares.</summary>
    private int Sweep(int count, int s, float margin, bool triggers)
    {
        var y = _center[s].Y;
        var h = _half[s].Y + margin + (MathF.Abs(y) * RelativeSlack);
        var low = y - h;
        var high = y + h;
        var n = _count;
        var order = _order;
        // Whatever reaches s's height range starts at most one tallest height below it.
        for (var k = FirstFrom(n, low - (2f * _tallest)); k < n; k++)
        {
            var o = order[k];
            if (_key[o] > high)
            {
                break;
            }
            if (_simulated[o] || _high[o] < low)
            {
                continue;
            }
            count = TryPair(count, s, o, margin, triggers);
        }
        return count;
    }

    /// <summary>
    /// Pairs of <paramref name="s"/> with the later-made simulated colliders of other bodies (few, and maybe
    /// moved since the order was built).
    /// </summary>
    private int PairWithSimulated(int count, int s, float margin, bool triggers)
    {
        var id = _id[s];
        var body = _body[s];
        for (var k = 0; k < _simulatedCount; k++)
        {
            var o = _simulatedList[k];
            if (o != s && _id[o] > id && !ReferenceEquals(_body[o], body))
            {
                count = TryPair(count, s, o, margin, triggers);
            }
        }
        return count;
    }

    /// <summary>Keeps (s, o) when the kinds suit the pass and the bounds meet on every axis.</summary>
    private int TryPair(int count, int s, int o, float margin, bool triggers)
    {
        if (triggers ? !(_trigger[s] || _trigger[o]) : _trigger[o])
        {
            return count;
        }
        // The same gap the exact test holds to the reach, here held to the wider margin.
        var gap = Vector3.Abs(_center[s] - _center[o]) - _half[s] - _half[o];
        if (gap.X >= margin || gap.Y >= margin || gap.Z >= margin)
        {
            return count;
        }
        if (count == _pairs.Length)
        {
            Array.Resize(ref _pairs, count * 2);
        }
        _pairs[count] = ((long)s << 32) | (uint)o;
        return count + 1;
    }

    /// <summary>The first place in the order whose bottom is at or above <paramref name="y"/>.</summary>
    private int FirstFrom(int n, float y)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_key[_order[mid]] < y)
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

    private void SortPairs(int count)
    {
        if (count > InsertionSortLimit)
        {
            Array.Sort(_pairs, 0, count);
            return;
        }
        var pairs = _pairs;
        for (var k = 1; k < count; k++)
        {
            var item = pairs[k];
            var at = k;
            while (at > 0 && pairs[at - 1] > item)
            {
                pairs[at] = pairs[at - 1];
                at--;
            }
            pairs[at] = item;
        }
    }

    private void SortByLow(int n)
    {
        var order = _order;
        var low = _key;
        for (var k = 1; k < n; k++)
        {
            var item = order[k];
            var key = low[item];
            var at = k;
            while (at > 0 && low[order[at - 1]] > key)
            {
                order[at] = order[at - 1];
                at--;
            }
            order[at] = item;
        }
    }

    /// <summary>Makes room for this many colliders ahead of play, so a step never grows the arrays.</summary>
    public void EnsureCapacity(int colliders)
    {
        // The runtime makes its sorter for the pair type on the first sort: one now, so a crowded step makes none.
        Array.Sort(_pairs, 0, 2);
        Reserve(colliders);
        if (_simulatedList.Length < colliders)
        {
            Array.Resize(ref _simulatedList, colliders);
        }
    }

    private void Reserve(int n)
    {
        if (_order.Length >= n)
        {
            return;
        }
        // Kept boxes stay where they are: a collider whose box has not changed is only kept, not given again.
        var size = Math.Max(n, _order.Length * 2);
        _order = new int[size];
        Array.Resize(ref _low, size);
        Array.Resize(ref _high, size);
        Array.Resize(ref _reachY, size);
        Array.Resize(ref _key, size);
        Array.Resize(ref _center, size);
        Array.Resize(ref _half, size);
        Array.Resize(ref _simulated, size);
        Array.Resize(ref _trigger, size);
        Array.Resize(ref _id, size);
        Array.Resize(ref _body, size);
        _ordered = -1;
    }
}
