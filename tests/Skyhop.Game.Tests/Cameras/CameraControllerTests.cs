/*
 * Drives CameraController through its phase framings and its framing after a death, stepping a
 * small test world and reading back zoom and offset. Build wires a rig with two death data sets.
 * SetCameraState moves to fixed targets, while CameraBehaviourOnCharacterDied adds to whatever
 * zoom and offset the camera has at that moment, so the death tests work out what they expect from
 * the starting values.
 */
using System.Numerics;
using Skyhop.Engine.CameraRig;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tests;
using Skyhop.Game.Cameras;

namespace Skyhop.Game.Tests.Cameras;

public class CameraControllerTests
{
    /// <summary>
    /// Used when the count is beyond the on-screen limit. Its values differ from those of the other
    /// set, so a wrong choice shows in the result.
    /// </summary>
    private static readonly CameraDataOnCharacterDied ManyPlatforms = new()
    {
        MinZoomScale = 0.2f, MaxZoomScale = 1.2f, MinZoomChangeSpeed = 1f, MaxZoomChangeSpeed = 3f,
        MinOffset = new Vector3(0, 1, -2), MaxOffset = new Vector3(0, 11, -22), MinOffsetChangeSpeed = 2f, MaxOffsetChangeSpeed = 4f,
    };

    /// <summary>
    /// Used up to and including the on-screen limit. Its minimums are zero, so a count of 0 leaves
    /// the camera where it is.
    /// </summary>
    private static readonly CameraDataOnCharacterDied FewPlatforms = new()
    {
        MinZoomScale = 0f, MaxZoomScale = 0.5f, MinZoomChangeSpeed = 2f, MaxZoomChangeSpeed = 2f,
        MinOffset = Vector3.Zero, MaxOffset = new Vector3(0, 4, -8), MinOffsetChangeSpeed = 5f, MaxOffsetChangeSpeed = 5f,
    };

    /// <summary>
    /// The references are set before the rig joins the scene, so the scene never holds a half-wired
    /// controller.
    /// </summary>
    private static CameraController Build(TestWorld world)
    {
        var rig = new SceneObject("Rig", world.Runtime);
        var zoom = rig.AddComponent<CameraZoom>();
        var offset = rig.AddComponent<CameraOffset>();
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        var controller = rig.AddComponent<CameraController>();
        controller.VirtualCamera = virtualCamera;
        controller.CameraZoom = zoom;
        controller.CameraOffset = offset;
        controller.CameraDataOnCharacterDied1 = ManyPlatforms;
        controller.CameraDataOnCharacterDied2 = FewPlatforms;
        world.Scene.AddRoot(rig);
        return controller;
    }

    [Fact]
    public void Load_to_play_framing_moves_zoom_and_offset_together_in_a_quarter_second()
    {
        using var world = new TestWorld();
        var camera = Build(world);
        camera.SetCameraState(new GameLoadState());
        world.Step(60);
        Approx.Near(0.5f, camera.ZoomScale);
        Approx.Near(new Vector3(0, 2, -20), camera.Offset);

        camera.SetCameraState(new InGameState());
        // Zoom and offset move by the same fraction each frame and finish together after 0.25 s (30 frames, give or take one).
        world.Step(15);
        // Turns the zoom back into a share of the way from 0.5 to 1.25. Fifteen of thirty frames
        // should give about 0.5, and the offset's Y must have covered the same share of its way
        // from 2 to 5.
        var fraction = (camera.ZoomScale - 0.5f) / 0.75f;
        Assert.InRange(fraction, 13f / 30f, 16f / 30f);
        Approx.Near(new Vector3(0, 2f + (3f * fraction), -20), camera.Offset);
        world.Step(13);
        // Still moving after 28 frames and done after 31, which brackets the 30 expected.
        Assert.True(camera.IsZoomChanging);
        world.Step(3);
        Approx.Near(1.25f, camera.ZoomScale);
        Approx.Near(new Vector3(0, 5, -20), camera.Offset);
        Assert.False(camera.IsZoomChanging);
        Assert.False(camera.IsOffsetChanging);
    }

    [Fact]
    public void Phase_framing_with_unchanged_zoom_sets_the_offset_at_once()
    {
        using var world = new TestWorld();
        var camera = Build(world);
        camera.SetCameraState(new InGameState());
        world.Step(60);
        // Moves the offset away while the zoom already stands at its target. The assertion comes
        // before any step, so the offset must be set within the call.
        camera.CameraOffset!.Offset = new Vector3(7, 7, 7);
        camera.SetCameraState(new InGameState());
        Approx.Near(new Vector3(0, 5, -20), camera.Offset);
        Assert.False(camera.IsOffsetChanging);
    }

    [Theory]
    // count <= on-screen limit: the second data set, t = count / maxOnScreen.
    [InlineData(0u, 1u)]
    [InlineData(4u, 1u)]
    [InlineData(5u, 1u)]
    // beyond it: the first data set, t = count / max, clamped once count reaches max.
    [InlineData(10u, 2u)]
    [InlineData(30u, 2u)]
    [InlineData(200u, 2u)]
    public void Death_framing_picks_the_data_set_by_tower_size_and_clamps_t(uint count, int set)
    {
        using var world = new TestWorld();
        var camera = Build(world);
        camera.CameraZoom!.Scale = 1f;
        camera.CameraOffset!.Offset = new Vector3(0, 5, -20);

        camera.CameraBehaviourOnCharacterDied(0, 30, 5, count);
        // 2400 steps are 20 seconds at 120 a second, time for the largest change to end.
        world.Step(2400);

        var data = set == 1 ? FewPlatforms : ManyPlatforms;
        var t = set == 1 ? count / 5f : MathF.Min(count / 30f, 1f);
        // With count 4, t is 0.8 and the zoom ends at 1 + 0 + 0.5 * 0.8 = 1.4. With count 10, t is
        // a third and it ends at 1 + 0.2 + 1/3, about 1.53. A count of 200 is clamped to t = 1,
        // giving 2.2.
        Approx.Near(1f + data.MinZoomScale + ((data.MaxZoomScale - data.MinZoomScale) * t), camera.ZoomScale);
        Approx.Near(new Vector3(0, 5, -20) + Vector3.Lerp(data.MinOffset, data.MaxOffset, t), camera.Offset);
    }

    [Fact]
    public void Death_framing_with_equal_limits_uses_the_minimum_values()
    {
        using var world = new TestWorld();
        var camera = Build(world);
        // The count equals the limit, so the second set applies. With nothing between the limits
        // the minimums must win; t = 1 would end at zoom 1.5 and offset (0, 4, -8).
        camera.CameraBehaviourOnCharacterDied(5, 5, 5, 5);
        world.Step(600);
        Approx.Near(1f + FewPlatforms.MinZoomScale, camera.ZoomScale);
        Approx.Near(FewPlatforms.MinOffset, camera.Offset);
    }

    [Fact]
    public void Death_framing_during_a_phase_change_starts_from_the_values_reached_so_far()
    {
        using var world = new TestWorld();
        var camera = Build(world);
        camera.SetCameraState(new GameLoadState());
        world.Step(60);
        camera.SetCameraState(new InGameState());
        world.Step(15);
        var zoomReached = camera.ZoomScale;
        var offsetReached = camera.Offset;
        // Makes sure the change is really under way, neither at its start of 0.5 nor at its end of
        // 1.25.
        Assert.InRange(zoomReached, 0.6f, 1.2f);

        camera.CameraBehaviourOnCharacterDied(0, 30, 5, 0);
        // Nothing jumps: the first step of the new change starts exactly where the old one was.
        Approx.Near(zoomReached, camera.ZoomScale);
        Approx.Near(offsetReached, camera.Offset);
        world.Step(600);
        // The minimums are zero, so the camera must stay at the values reached. Had the old phase
        // change kept running, the zoom would have gone on to 1.25.
        Approx.Near(zoomReached + FewPlatforms.MinZoomScale, camera.ZoomScale);
        Approx.Near(offsetReached + FewPlatforms.MinOffset, camera.Offset);
    }

    [Fact]
    public void Toggle_and_follow_drive_the_virtual_camera()
    {
        using var world = new TestWorld();
        var camera = Build(world);
        var target = world.CreateObject("target");
        camera.SetFollowTransform(target.Transform);
        Assert.Same(target.Transform, camera.VirtualCamera!.Follow);
        Assert.Same(target.Transform, camera.VirtualCamera.LookAt);
        camera.ToggleCamera(false);
        Assert.DoesNotContain(camera.VirtualCamera, world.Runtime.CameraRig.Cameras);
        camera.ToggleCamera(true);
        Assert.Contains(camera.VirtualCamera, world.Runtime.CameraRig.Cameras);
        // Null is a valid target and must clear LookAt along with Follow.
        camera.SetFollowTransform(null);
        Assert.Null(camera.VirtualCamera.Follow);
        Assert.Null(camera.VirtualCamera.LookAt);
    }
}
