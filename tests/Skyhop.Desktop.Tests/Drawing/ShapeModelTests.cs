/*
 * Checks ShapePainter.ModelMatrix by sending known points of a shape that spans -1 to 1 on each
 * axis through the matrix and comparing where they land. The cases cover size, centre and object
 * transform, then a pose on the shape itself, then a pose in a shared space. A last test pins the
 * z flip of Rl.Mirror.
 */
using System.Numerics;
using Skyhop.Desktop.Drawing;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Tests;

namespace Skyhop.Desktop.Tests.Drawing;

public class ShapeModelTests
{
    [Fact]
    public void A_shape_fills_its_size_about_its_centre_in_the_objects_frame()
    {
        using var world = new TestWorld();
        var o = world.CreateObject("Slab");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LocalScale = new Vector3(2, 0.5f, 2);
        var r = o.AddComponent<Renderer>();
        r.Size = new Vector3(1, 1, 1);
        r.Center = new Vector3(0, 0.5f, 0);

        var m = ShapePainter.ModelMatrix(r);

        // The top corner is centre plus half the size, (0.5, 1, 0.5); the object's scale makes it
        // (1, 0.5, 1) and its position (2, 2.5, 4).
        Approx.Near(new Vector3(2, 2.5f, 4), Vector3.Transform(Vector3.One, m));
        Approx.Near(new Vector3(0, 2f, 2), Vector3.Transform(-Vector3.One, m));
    }

    [Fact]
    public void A_squash_keeps_the_shapes_base_on_the_ground()
    {
        using var world = new TestWorld();
        var r = world.CreateObject("Body").AddComponent<Renderer>();
        r.Size = new Vector3(1, 2, 1);
        r.Center = new Vector3(0, 1, 0);
        r.Pose = RenderPose.Identity with { Scale = new Vector3(1.2f, 0.5f, 1.2f) };

        var m = ShapePainter.ModelMatrix(r);

        // The pose scales about the object's origin, where the base lies, so height 2 becomes 0 to
        // 1. Scaling about the shape's centre would lift the base to 0.5.
        Approx.Near(0f, Vector3.Transform(-Vector3.One, m).Y);
        Approx.Near(1f, Vector3.Transform(Vector3.One, m).Y);
        Approx.Near(0.6f, Vector3.Transform(Vector3.One, m).X);
    }

    [Fact]
    public void A_pose_in_a_shared_space_moves_every_part_of_a_look_together()
    {
        using var world = new TestWorld();
        var root = world.CreateObject("Look");
        root.Transform.Position = new Vector3(0, 10, 0);
        var eye = world.CreateObject("Eye", root.Transform).AddComponent<Renderer>();
        eye.Transform.LocalPosition = new Vector3(0, 1, 0);
        eye.Size = new Vector3(0.2f);
        eye.Pose = RenderPose.Identity with { Scale = new Vector3(1, 0.5f, 1) };
        // With the root as pose space the squash also acts on the eye's offset from the root: 1 *
        // 0.5 above y 10 gives 10.5.
        eye.PoseSpace = root.Transform;

        var m = ShapePainter.ModelMatrix(eye);

        // The eye sits at half its height above the look's origin once the look is squashed to half.
        Approx.Near(new Vector3(0, 10.5f, 0), Vector3.Transform(Vector3.Zero, m));
    }

    [Fact]
    public void The_engine_world_is_drawn_with_z_mirrored()
    {
        Assert.Equal(new Vector3(1, 2, -3), Rl.Mirror(new Vector3(1, 2, 3)));
    }
}
