/*
 * Tests three tweening components against known positions in time, at 120 frames a second. The
 * curve rotator and the sprite fader are ABTweeners, so their signals are logged by
 * TweenScene.Watch and compared in order; the continuous rotator has no ends and is judged by its
 * angle alone. Sprites builds the shared fader with one-second trips, which makes 30 frames a
 * quarter of the way.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

/// <summary>The curve rotator, the sprite fader and the continuous rotator.</summary>
public class SwingAndSpriteTests
{
    private static float AngleZ(Transform t)
    {
        // Folds the angle so that a small negative turn reads as negative: 315 becomes -45, which
        // the spinning test compares against.
        var z = Euler.ToEuler(t.Rotation).Z % 360f;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void The_curve_rotator_swings_0_to_35_degrees_along_smoothstep_and_back()
    {
        using var s = new TweenScene();
        var rotator = s.Object("rotator").AddComponent<ABCurveRotatorZ>();
        rotator.Target = s.Object("needle").Transform;
        rotator.Duration = 0.5f;
        s.Watch(rotator);
        rotator.DoB();
        // The state names the last end reached, not the one being headed for, so it changes on
        // arrival.
        Assert.Equal(ABState.AState, rotator.CurrentState);
        s.Step(15);
        // A quarter of the way along smoothstep: 3t² − 2t³ = 0.15625.
        Assert.InRange(AngleZ(rotator.Target), (35f * 0.15625f) - 0.3f, (35f * 0.15625f) + 0.3f);
        // Together with the first 15 frames this makes 65, a little more than the 60 that half a
        // second needs.
        s.Step(50);
        Assert.InRange(AngleZ(rotator.Target), 34.99f, 35.01f);
        Assert.Equal(new[] { "B", "Complete" }, s.Names());
        Assert.Equal(ABState.BState, rotator.CurrentState);

        rotator.DoA();
        Assert.Equal(ABState.BState, rotator.CurrentState);
        s.Step(65);
        Assert.InRange(AngleZ(rotator.Target), -0.01f, 0.01f);
        Assert.Equal(new[] { "B", "Complete", "A", "Complete" }, s.Names());
    }

    private static (ABAlphaSpriteTweener Fader, Renderer Sprite) Sprites(TweenScene s)
    {
        var fader = s.Object("fader").AddComponent<ABAlphaSpriteTweener>();
        var sprite = s.Object("sprite").AddComponent<Renderer>();
        // The starting alpha of 0.3 belongs to neither end, so a test can tell whether the fade
        // starts from an end or from the live value.
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 0.3f);
        fader.Sprites.Add(sprite);
        fader.DurationToA = 1f;
        fader.DurationToB = 1f;
        s.Watch(fader);
        return (fader, sprite);
    }

    [Fact]
    public void Sprites_fade_along_the_curve_keeping_their_colour_with_a_tween_every_update()
    {
        using var s = new TweenScene();
        var (fader, sprite) = Sprites(s);
        fader.CustomCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        fader.DoB();
        s.Step(30);
        // A quarter of the way along the curve is 0.15625, below the starting 0.3: the fade runs
        // from A's alpha of 0, not from the sprite's own.
        Assert.InRange(sprite.Color.A, 0.15625f - 0.01f, 0.15625f + 0.01f);
        // The alpha is compared with itself here, so this checks red, green and blue.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, sprite.Color.A), sprite.Color);
        var frames = 30 + s.StepUntil(() => s.Names().Contains("B"));
        Assert.Equal(1f, sprite.Color.A);
        // One Tween signal per stepped frame, including the frame of arrival.
        Assert.Equal(frames, s.Events.Count(e => e.StartsWith("Tween", StringComparison.Ordinal)));

        fader.DoA();
        s.Step(130);
        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(new[] { "B", "A" }, s.Names());
        Assert.Equal(ABState.AState, fader.CurrentState);
    }

    [Fact]
    public void The_sprite_clock_is_the_update_systems_unless_told_otherwise()
    {
        using var s = new TweenScene();
        var (fader, sprite) = Sprites(s);
        UpdateSystem.TimeScale = 0.5f;
        fader.DoB();
        // 120 frames are one second, which half speed turns into 0.5 s of a one-second fade.
        s.Step(120);
        Assert.InRange(sprite.Color.A, 0.49f, 0.51f);
    }

    [Fact]
    public void Sprite_force_applies_the_end_without_a_signal()
    {
        using var s = new TweenScene();
        var (fader, sprite) = Sprites(s);
        fader.ForceB();
        Assert.Equal(1f, sprite.Color.A);
        fader.ForceA();
        Assert.Equal(0f, sprite.Color.A);
        // Both forced ends were applied without stepping a frame, and neither was logged.
        Assert.Empty(s.Events);
    }

    [Fact]
    public void The_rotator_spins_while_enabled_in_its_direction()
    {
        using var s = new TweenScene();
        var obj = s.Object("spinner");
        // Kept inactive while it is set up, so the target, speed and fixed direction are in place
        // when it is enabled.
        obj.SetActive(false);
        var rotator = obj.AddComponent<Rotator>();
        rotator.Target = obj.Transform;
        rotator.Rotation = new Vector3(0, 0, 90);
        rotator.RandomizeDirection = false;
        rotator.SetDirection(-1);
        obj.SetActive(true);
        s.Step(60);
        // 90 degrees a second for 0.5 s, times direction -1, gives -45.
        Assert.InRange(AngleZ(obj.Transform), -45.1f, -44.9f);

        obj.SetActive(false);
        s.Step(60);
        Assert.InRange(AngleZ(obj.Transform), -45.1f, -44.9f);
    }
}
