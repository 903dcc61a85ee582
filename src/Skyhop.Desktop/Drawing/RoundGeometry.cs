using System.Numerics;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Triangle lists (three corners each) of the unit round shapes the world is drawn with: a sphere laid out
/// ring by ring from the top pole, a dome (half a sphere standing on its rim) and an open tube, both along +Y.
/// </summary>
internal static class RoundGeometry
{
    /// <summary>
    /// A unit sphere of <paramref name="rings"/> parallels between the poles and <paramref name="slices"/>
    /// meridians: each band is walked by turning its corners about Y, one band after another from the top.
    /// </summary>
    public static Vector3[] Sphere(int rings, int slices)
    {
        var corners = new Vector3[(rings + 1) * slices * 6];
        var ringAngle = MathF.PI / (rings + 1);
        var sliceAngle = MathF.Tau / slices;
        var (sinRing, cosRing) = MathF.SinCos(ringAngle);
        var (sinSlice, cosSlice) = MathF.SinCos(sliceAngle);
        var upper = new Vector3(0, 1, 0);
        var lower = new Vector3(sinRing, cosRing, 0);
        var n = 0;
        for (var i = 0; i < rings + 1; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = upper;
                var b = lower;
                upper = TurnAboutY(upper, sinSlice, cosSlice);
                lower = TurnAboutY(lower, sinSlice, cosSlice);
                corners[n++] = a;
                corners[n++] = lower;
                corners[n++] = b;
                corners[n++] = a;
                corners[n++] = upper;
                corners[n++] = lower;
            }
            upper = lower;
            lower = new Vector3((cosRing * lower.X) + (sinRing * lower.Y), (-sinRing * lower.X) + (cosRing * lower.Y), lower.Z);
        }
        return corners;
    }

    /// <summary>Half a unit sphere above the XZ plane: <paramref name="rings"/> bands from the rim to the pole.</summary>
    public static Vector3[] Dome(int rings, int slices)
    {
        var corners = new Vector3[rings * slices * 6];
        var n = 0;
        for (var i = 0; i < rings; i++)
        {
            var low = i * MathF.PI * 0.5f / rings;
            var high = (i + 1) * MathF.PI * 0.5f / rings;
            for (var j = 0; j < slices; j++)
            {
                var a0 = j * MathF.Tau / slices;
                var a1 = (j + 1) * MathF.Tau / slices;
                var p00 = OnSphere(low, a0);
                var p01 = OnSphere(low, a1);
                var p10 = OnSphere(high, a0);
                var p11 = OnSphere(high, a1);
                corners[n++] = p00;
                corners[n++] = p01;
                corners[n++] = p11;
                corners[n++] = p00;
                corners[n++] = p11;
                corners[n++] = p10;
            }
        }
        return corners;
    }

    /// <summary>An open tube of radius 1 from y = 0 to y = 1 with <paramref name="slices"/> sides.</summary>
    public static Vector3[] Tube(int slices)
    {
        var corners = new Vector3[slices * 6];
        var n = 0;
        for (var j = 0; j < slices; j++)
        {
            var (s0, c0) = MathF.SinCos(j * MathF.Tau / slices);
            var (s1, c1) = MathF.SinCos((j + 1) * MathF.Tau / slices);
            var b0 = new Vector3(s0, 0, c0);
            var b1 = new Vector3(s1, 0, c1);
            var t0 = b0 with { Y = 1 };
            var t1 = b1 with { Y = 1 };
            corners[n++] = b0;
            corners[n++] = b1;
            corners[n++] = t1;
            corners[n++] = b0;
            corners[n++] = t1;
            corners[n++] = t0;
        }
        return corners;
    }

    private static Vector3 TurnAboutY(Vector3 v, float sin, float cos) => new((cos * v.X) - (sin * v.Z), v.Y, (sin * v.X) + (cos * v.Z));

    private static Vector3 OnSphere(float latitude, float longitude)
    {
        var (sinLat, cosLat) = MathF.SinCos(latitude);
        var (sinLon, cosLon) = MathF.SinCos(longitude);
        return new Vector3(cosLat * sinLon, sinLat, cosLat * cosLon);
    }
}
