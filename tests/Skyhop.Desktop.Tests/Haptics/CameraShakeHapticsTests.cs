/*
 * Plugs CameraShakeHaptics in as the haptics device of a test world, taps once and follows the
 * main camera's ShakeOffset frame by frame. The same steps run with vibration on and off, and in
 * both cases the camera must end at rest.
 */
using System.Numerics;
using Skyhop.Desktop.Haptics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Tests;

namespace Skyhop.Desktop.Tests.Haptics;

public class CameraShakeHapticsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_light_tap_shakes_the_main_camera_briefly_unless_vibration_is_off(bool disabled)
    {
        using var world = new TestWorld();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        var haptics = world.Runtime.Platform.Haptics;
        var shake = new CameraShakeHaptics(world.Runtime, world.AddFrameStep(Skyhop.Engine.Timing.FrameSlot.Camera, "shake"));
        haptics.Device = shake;
        haptics.Disabled = disabled;

        haptics.LightTap();
        var largest = 0f;
        for (var i = 0; i < 6; i++)
        {
            world.Step();
            // The offset can be small in any single frame, so the largest of six is judged.
            largest = MathF.Max(largest, camera.ShakeOffset.Length());
        }

        if (disabled)
        {
            Assert.Equal(0f, largest);
            Assert.False(shake.IsShaking);
        }
        else
        {
            Assert.InRange(largest, 0.001f, shake.Amplitude * 1.5f);
        }
        // Stepping a little past the full duration makes sure the shake has run out before the
        // offset is compared with exact zero.
        world.Host.StepSeconds(shake.Duration + 0.02f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }
}
