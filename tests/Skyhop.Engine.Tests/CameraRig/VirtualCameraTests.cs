/*
 * Steps a small world holding a camera, a rig that drives it and, in most cases, a target, then
 * checks where the camera ends up. BuildRig puts the zoom, the offset and the virtual camera on
 * one object and points the rig's Output at a separate camera object. Each test changes the rig or
 * target between calls to world.Step, and the camera is read only after a step has carried the
 * change through.
 */
using System.Numerics;
using Skyhop.Engine.CameraRig;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tests.CameraRig;

public class VirtualCameraTests
{
    private static (VirtualCamera Rig, Camera Camera, CameraZoom Zoom, CameraOffset Offset) BuildRig(TestWorld world)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        // The rig object is built outside the scene and added as a root last, so Output is already
        // set when it enters.
        var rigObject = new SceneObject("Rig", world.Runtime);
        var zoom = rigObject.AddComponent<CameraZoom>();
        var offset = rigObject.AddComponent<CameraOffset>();
        var rig = rigObject.AddComponent<VirtualCamera>();
        rig.Output = camera;
        world.Scene.AddRoot(rigObject);
        return (rig, camera, zoom, offset);
    }

    [Fact]
    public void Follows_the_target_and_applies_the_offset_in_camera_space_and_the_zoom_on_the_lens()
    {
        using var world = new TestWorld();
        var (rig, camera, zoom, offset) = BuildRig(world);
        var target = world.CreateObject("target");
        target.Transform.Position = new Vector3(1, 4, 0);
        rig.Follow = target.Transform;
        rig.LookAt = target.Transform;
        // The rig lands at (1, 4, -10), level with the target, so its view runs along +Z and its
        // axes match the world's. The camera offset then simply adds up to (1, 4 + 5, -10 - 20).
        rig.FollowOffset = new Vector3(0, 0, -10);
        offset.Offset = new Vector3(0, 5, -20);
        zoom.Scale = 1.25f;
        camera.FieldOfView = 40f;

        world.Step();

        // Aimed straight along +Z at the target, then shifted up 5 and back 20 in its own space.
        Approx.Near(new Vector3(1, 9, -30), camera.Transform.Position);
        Approx.Near(Vector3.UnitZ, camera.Transform.Forward);
        // The zoom scales the lens: 40 degrees times 1.25 gives 50.
        Approx.Near(50f, camera.EffectiveFieldOfView);
    }

    [Fact]
    public void Smooth_follow_closes_the_gap_gradually_and_a_disabled_rig_leaves_the_camera_alone()
    {
        using var world = new TestWorld();
        var (rig, camera, _, _) = BuildRig(world);
        var target = world.CreateObject("target");
        rig.Follow = target.Transform;
        rig.Damping = 0.5f;
        // This step lets the rig take up the target, so the move to height 10 that follows is
        // glided and not cut to.
        world.Step();
        Approx.Near(Vector3.Zero, camera.Transform.Position);

        target.Transform.Position = new Vector3(0, 10, 0);
        world.Step(60);
        var halfWay = camera.Transform.Position.Y;
        // The range asks for at least half the gap closed, but not arrival, without tying the test
        // to an exact smoothing curve.
        Assert.InRange(halfWay, 5f, 9.5f);
        world.Step(600);
        Approx.Near(10f, camera.Transform.Position.Y, 1e-3f);

        rig.Enabled = false;
        target.Transform.Position = new Vector3(0, 50, 0);
        world.Step(10);
        Approx.Near(10f, camera.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void Re_enabling_or_picking_up_a_new_target_cuts_to_it_without_gliding()
    {
        using var world = new TestWorld();
        var (rig, camera, _, _) = BuildRig(world);
        var first = world.CreateObject("first");
        rig.Follow = first.Transform;
        rig.Damping = 1f;
        world.Step();

        // The old target is dropped and the rig switched off, with a step after each, before the
        // new target is set. With a damping of 1, a glide would still be far from height 30 after
        // the single step at the end.
        rig.Follow = null;
        world.Step();
        var second = world.CreateObject("second");
        second.Transform.Position = new Vector3(0, 30, 0);
        rig.Enabled = false;
        world.Step();
        rig.Follow = second.Transform;
        rig.Enabled = true;
        world.Step();
        Approx.Near(new Vector3(0, 30, 0), camera.Transform.Position);
    }

    [Fact]
    public void Without_a_target_the_rig_holds_its_place()
    {
        using var world = new TestWorld();
        var (rig, camera, _, offset) = BuildRig(world);
        rig.Transform.Position = new Vector3(2, 3, 4);
        offset.Offset = new Vector3(0, 0, -1);
        // Several steps show that the offset is applied afresh to the rig's own position. If it
        // piled up, Z would have reached 1 and not 3.
        world.Step(3);
        Approx.Near(new Vector3(2, 3, 3), camera.Transform.Position);
        Assert.Contains(rig, world.Runtime.CameraRig.Cameras);
        rig.SceneObject.Destroy();
        // The rig has to be gone from the list by the end of the step that follows Destroy.
        world.Step();
        Assert.DoesNotContain(rig, world.Runtime.CameraRig.Cameras);
    }
}
