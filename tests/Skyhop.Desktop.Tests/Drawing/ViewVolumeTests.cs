/*
 * Checks which boxes ViewVolume.Excludes reports as out of sight, using one fixed camera shared by
 * the tests and boxes given as the eight corners that Cube builds.
 */
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Drawing;

namespace Skyhop.Desktop.Tests.Drawing;

public class ViewVolumeTests
{
    // Looking down -Z from 10 units away, as raylib's cameras do, in a tall window.
    private static readonly ViewVolume View = ViewVolume.Of(new Camera3D(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective), 540f / 960f);

    /// <summary>
    /// At z 0 the 45 degree view reaches about 4.14 up and down and 2.33 sideways. The straddling
    /// box spans y -4.9 to -3.9, so part of it is still seen and it must be kept.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Boxes => new()
    {
        { "in the middle", 0, 0, 0, false },
        { "far below the view", 0, -12, 0, true },
        { "far above it", 0, 12, 0, true },
        { "off to the right", 9, 0, 0, true },
        { "off to the left", -9, 0, 0, true },
        { "behind the camera", 0, 0, 14, true },
        { "straddling the bottom edge", 0, -4.4f, 0, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Only_a_box_wholly_out_of_sight_is_excluded(string where, float x, float y, float z, bool excluded)
    {
        Assert.True(excluded == View.Excludes(Cube(new Vector3(x, y, z), 0.5f)), where);
    }

    [Fact]
    public void A_box_larger_than_the_view_with_corners_on_every_side_is_kept()
    {
        // None of these corners is itself in view, so testing corners for being visible would
        // wrongly drop a box that fills the screen.
        Assert.False(View.Excludes(Cube(Vector3.Zero, 30f)));
    }

    [Fact]
    public void Without_a_camera_nothing_is_excluded()
    {
        Assert.False(default(ViewVolume).Excludes(Cube(new Vector3(0, -100, 0), 1f)));
    }

    private static Vector3[] Cube(Vector3 centre, float half)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on x, y and z: i = 5 gives +x, -y, +z.
            corners[i] = centre + new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half);
        }
        return corners;
    }
}
