/*
 * Checks the triangle lists RoundGeometry builds for spheres, domes and tubes by measuring their
 * corners instead of comparing them with stored tables. Corner counts pin the tessellation,
 * distances from the centre or axis pin the shape, and summed triangle areas show that the surface
 * is covered. Distinct and Area are the shared measuring helpers.
 */
using System.Numerics;
using Skyhop.Desktop.Drawing;

namespace Skyhop.Desktop.Tests.Drawing;

public class RoundGeometryTests
{
    public static TheoryData<int, int> Details => new() { { 4, 6 }, { 6, 8 }, { 8, 10 }, { 12, 16 } };

    [Theory]
    [MemberData(nameof(Details))]
    public void A_sphere_lies_on_the_unit_sphere_and_reaches_both_poles_and_the_equator(int rings, int slices)
    {
        var corners = RoundGeometry.Sphere(rings, slices);

        // Six corners make the two triangles of a cell, and a sphere has one more band than its
        // ring count: 4 rings and 6 slices give 5 * 6 * 6 = 180 corners.
        Assert.Equal((rings + 1) * slices * 6, corners.Length);
        Assert.All(corners, c => Assert.InRange(c.Length(), 0.999f, 1.001f));
        Assert.InRange(corners.Max(c => c.Y), 0.999f, 1.001f);
        Assert.InRange(corners.Min(c => c.Y), -1.001f, -0.999f);
        // The widest ring lies near the equator.
        Assert.InRange(corners.Max(c => new Vector2(c.X, c.Z).Length()), 0.9f, 1.001f);
        // The triangles cover the sphere: their area is a little under its surface's, never over it.
        Assert.InRange(Area(corners), 0.7f * 4f * MathF.PI, 4f * MathF.PI);
    }

    [Theory]
    [MemberData(nameof(Details))]
    public void A_dome_stands_on_its_rim_and_closes_at_the_top(int rings, int slices)
    {
        var corners = RoundGeometry.Dome(rings, slices);

        Assert.Equal(rings * slices * 6, corners.Length);
        Assert.All(corners, c => Assert.InRange(c.Length(), 0.999f, 1.001f));
        Assert.All(corners, c => Assert.True(c.Y >= -1e-6f, $"{c} is below the rim"));
        Assert.Contains(corners, c => MathF.Abs(c.Y - 1f) < 1e-5f);
        // Neighbouring triangles repeat their shared rim corners, so the count is taken after
        // merging equal points and must come to one per slice.
        Assert.Equal(slices, Distinct(corners.Where(c => MathF.Abs(c.Y) < 1e-6f)));
        Assert.InRange(Area(corners), 0.7f * 2f * MathF.PI, 2f * MathF.PI);
    }

    [Fact]
    public void A_tube_is_open_with_its_sides_on_the_unit_circle_from_zero_to_one()
    {
        var corners = RoundGeometry.Tube(10);

        Assert.Equal(60, corners.Length);
        Assert.All(corners, c => Assert.InRange(new Vector2(c.X, c.Z).Length(), 0.999f, 1.001f));
        Assert.All(corners, c => Assert.True(c.Y == 0f || c.Y == 1f));
        Assert.Equal(10, Distinct(corners.Where(c => c.Y == 1f)));
    }

    // Points a full turn apart land a rounding error away from each other: count them once.
    private static int Distinct(IEnumerable<Vector3> points) => points.Select(p => (MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4))).Distinct().Count();

    private static float Area(Vector3[] corners)
    {
        var area = 0f;
        for (var i = 0; i < corners.Length; i += 3)
        {
            // Half the cross product's length is a triangle's area whichever way it winds, so
            // winding is not checked here. A triangle collapsed at a pole adds zero.
            area += Vector3.Cross(corners[i + 1] - corners[i], corners[i + 2] - corners[i]).Length() * 0.5f;
        }
        return area;
    }
}
