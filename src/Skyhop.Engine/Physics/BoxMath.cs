using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>
/// Separating-axis tests for two oriented boxes: overlap with the shortest way out, the moment within a
/// step at which two boxes moving apart from each other started to overlap, and ray hits.
/// </summary>
internal static class BoxMath
{
    /// <summary>Face axes of A, face axes of B, then the nine edge cross products.</summary>
    private const int AxisCount = 15;

    // An edge axis only wins over a face axis when it is clearly shorter, so resting boxes do not flicker between them.
    private const float EdgeBias = 0.95f;

    /// <summary>Unit axis number <paramref name="k"/> for the pair, or false when an edge pair is parallel.</summary>
    private static bool TryAxis(in OrientedBox a, in OrientedBox b, int k, out Vector3 axis)
    {
        if (k < 3)
        {
            axis = a.Axis(k);
            return true;
        }
        if (k < 6)
        {
            axis = b.Axis(k - 3);
            return true;
        }
        var i = (k - 6) / 3;
        var j = (k - 6) % 3;
        var c = Vector3.Cross(a.Axis(i), b.Axis(j));
        var len = c.Length();
        if (len < 1e-5f)
        {
            axis = default;
            return false;
        }
        axis = c / len;
        return true;
    }

    /// <summary>
    /// Whether the boxes overlap by more than <paramref name="margin"/> (a negative margin tolerates a gap).
    /// On overlap gives the shortest push for A: <paramref name="normal"/> points from B towards A.
    /// </summary>
    public static bool Overlap(in OrientedBox a, in OrientedBox b, float margin, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = float.MaxValue;
        var faceDepth = float.MaxValue;
        var d = a.Center - b.Center;
        for (var k = 0; k < AxisCount; k++)
        {
            if (!TryAxis(a, b, k, out var axis))
            {
                continue;
            }
            var s = Vector3.Dot(d, axis);
            var pen = a.Radius(axis) + b.Radius(axis) - MathF.Abs(s);
            if (pen <= margin)
            {
                return false;
            }
            var better = k < 6 ? pen < depth : pen < faceDepth * EdgeBias && pen < depth;
            if (better)
            {
                depth = pen;
                normal = s >= 0 ? axis : -axis;
            }
            if (k < 6)
            {
                faceDepth = MathF.Min(faceDepth, pen);
            }
        }
        return true;
    }

    /// <summary>
    /// For boxes that overlap now, where A moved by <paramref name="relativeMove"/> against B during the step:
    /// the fraction of the step (0 to 1) at which they began to overlap, the axis they met on (pointing from
    /// B towards A) and how deep A now sits along it. False when they already overlapped at the step's start.
    /// </summary>
    public static bool TimeOfImpact(in OrientedBox a, in OrientedBox b, Vector3 relativeMove, out float toi, out Vector3 normal, out float depth)
    {
        toi = 0;
        normal = default;
        depth = 0;
        var enter = float.NegativeInfinity;
        var d = a.Center - b.Center;
        var start = d - relativeMove;
        for (var k = 0; k < AxisCount; k++)
        {
            if (!TryAxis(a, b, k, out var axis))
            {
                continue;
            }
            var r = a.Radius(axis) + b.Radius(axis);
            var s0 = Vector3.Dot(start, axis);
            var v = Vector3.Dot(relativeMove, axis);
            float tEnter;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(s0) >= r)
                {
                    return false; // apart on this axis for the whole step: not a real overlap after all
                }
                continue;
            }
            var t1 = (-r - s0) / v;
            var t2 = (r - s0) / v;
            tEnter = MathF.Min(t1, t2);
            if (tEnter > enter)
            {
                enter = tEnter;
                // Side of B that A came from on this axis.
                var sAt = s0 + (v * tEnter);
                normal = sAt >= 0 ? axis : -axis;
                depth = r - Vector3.Dot(d, normal);
            }
        }
        if (!(enter >= 0f))
        {
            return false;
        }
        toi = MathF.Min(enter, 1f);
        return true;
    }

    /// <summary>Distance along a unit ray to where it enters the box; false when it misses or starts inside.</summary>
    public static bool Ray(in OrientedBox box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var p = box.Center - origin;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var e = Vector3.Dot(axis, p);
            var f = Vector3.Dot(axis, direction);
            var h = box.Half(i);
            if (MathF.Abs(f) > 1e-9f)
            {
                var t1 = (e + h) / f;
                var t2 = (e - h) / f;
                var sign = -MathF.Sign(f);
                if (t1 > t2)
                {
                    (t1, t2) = (t2, t1);
                }
                if (t1 > tMin)
                {
                    tMin = t1;
                    enterAxis = i;
                    enterSign = sign;
                }
                tMax = MathF.Min(tMax, t2);
                if (tMin > tMax)
                {
                    return false;
                }
            }
            else if (MathF.Abs(e) > h)
            {
                return false;
            }
        }
        if (tMin < 0 || tMin > maxDistance || enterAxis < 0)
        {
            return false;
        }
        distance = tMin;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }
}
