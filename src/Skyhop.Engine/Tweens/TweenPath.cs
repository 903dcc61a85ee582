using System.Numerics;

namespace Skyhop.Engine.Tweens;

/// <summary>
/// A path through points in full 3D, followed at constant speed: each segment is measured with
/// <see cref="Resolution"/> straight samples and a position along the path is found by distance, so
/// the path passes exactly through every point. Storage is made once; rebuilding reuses it.
/// </summary>
public sealed class TweenPath
{
    /// <summary>Points closer than this to the one before are merged into it.</summary>
    public const float MergeDistance = 1e-5f;

    private readonly Vector3[] _points;
    private readonly float[] _lengths;
    private int _count;

    public TweenPath(int maxPoints, PathType type, int resolution)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPoints, 1);
        if (resolution < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A path needs a resolution of at least 1 sample per segment.");
        }
        Type = type;
        Resolution = resolution;
        _points = new Vector3[maxPoints];
        _lengths = new float[((maxPoints - 1) * resolution) + 1];
    }

    public PathType Type { get; }

    public int Resolution { get; }

    /// <summary>Points on the path after merging repeats, the start included.</summary>
    public int PointCount => _count;

    /// <summary>Measured length of the whole path.</summary>
    public float Length => _count < 2 ? 0f : _lengths[(_count - 1) * Resolution];

    public Vector3 GetPoint(int index) => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Builds the path from a start through the waypoints (a first waypoint equal to the start is merged).</summary>
    public void Build(Vector3 start, ReadOnlySpan<Vector3> waypoints)
    {
        if (waypoints.Length + 1 > _points.Length)
        {
            throw new ArgumentException("The path was made for " + (_points.Length - 1) + " waypoints, got " + waypoints.Length + ".", nameof(waypoints));
        }
        _count = 0;
        Add(start);
        foreach (var p in waypoints)
        {
            Add(p);
        }
        Measure();
    }

    /// <summary>The point at a fraction of the path's length; 0 gives the start and 1 exactly the last point.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (_count == 1 || fraction <= 0f)
        {
            return _points[0];
        }
        if (fraction >= 1f)
        {
            return _points[_count - 1];
        }
        var last = (_count - 1) * Resolution;
        var distance = fraction * _lengths[last];
        // The sample interval [k, k + 1] that holds the distance.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = _lengths[hi] - _lengths[lo];
        var within = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        var segment = lo / Resolution;
        var t = ((lo - (segment * Resolution)) + within) / Resolution;
        return PointOnSegment(segment, t);
    }

    /// <summary>The fraction of the path's length at which it passes through a point.</summary>
    public float FractionAtPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        var total = Length;
        return total <= 0f ? 1f : _lengths[index * Resolution] / total;
    }

    /// <summary>The point at parameter t (0 to 1) of one segment.</summary>
    public Vector3 PointOnSegment(int segment, float t)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (Type == PathType.Linear)
        {
            return Vector3.Lerp(p1, p2, t);
        }
        var p0 = segment > 0 ? _points[segment - 1] : p1;
        var p3 = segment + 2 < _count ? _points[segment + 2] : p2;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    private void Add(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            throw new ArgumentException("A path point must be finite, got " + p + ".");
        }
        if (_count > 0 && Vector3.Distance(_points[_count - 1], p) < MergeDistance)
        {
            return;
        }
        _points[_count++] = p;
    }

    private void Measure()
    {
        _lengths[0] = 0f;
        var total = 0f;
        var k = 0;
        for (var s = 0; s < _count - 1; s++)
        {
            var previous = _points[s];
            for (var i = 1; i <= Resolution; i++)
            {
                var next = i == Resolution ? _points[s + 1] : PointOnSegment(s, (float)i / Resolution);
                total += Vector3.Distance(previous, next);
                _lengths[++k] = total;
                previous = next;
            }
        }
    }
}
