/*
 * Checks JumpProfile against a small hand-made curve: how high the jump is at a time, and between
 * which two times it stays above a height.
 */
using Skyhop.Engine.Animation;
using Skyhop.Game.Autoplay;

namespace Skyhop.Game.Tests.Autoplay;

public class JumpProfileTests
{
    [Fact]
    public void Jump_window_covers_the_time_the_curve_holds_the_character_above_a_height()
    {
        // Up to 2 units at curve time 0.5 and back down, over 0.5 s, after a 0.1 s crouch.
        var curve = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);
        curve.AddKey(1f, 0f);
        var profile = new JumpProfile(curve, jumpHeight: 2f, jumpSpeed: 2f, fallSpeed: 3f, liftDelay: 0.1f);
        Assert.Equal(0f, profile.RiseAt(0.05f));
        Assert.True(profile.TryWindow(1f, out var above, out var below));
        Assert.InRange(above, 0.1f, below);
        Assert.True(profile.RiseAt(above) >= 1f);
        Assert.True(profile.RiseAt(below) >= 1f);
        // A hundredth of a second outside either edge is already too low, so the window is tight
        // as well as valid.
        Assert.True(profile.RiseAt(above - 0.01f) < 1f);
        Assert.True(profile.RiseAt(below + 0.01f) < 1f);
        Assert.False(profile.TryWindow(2.5f, out _, out _));
    }
}
