/*
 * Checks how tweens end: killed by target, killed with completion, killed from their own callback,
 * kept for a restart, or lost with their object. Each test picks a large frame time so that a
 * tween lasts only a few frames, then steps well past its normal end to show that nothing more
 * happens.
 */
using System.Numerics;
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Tweens;

public class KillTests
{
    [Fact]
    public void Killing_by_target_leaves_the_object_where_it_is_and_never_completes()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var platform = world.CreateObject("platform");
        platform.Transform.LocalPosition = new Vector3(-5, 0, 4);
        var completed = 0;
        var updates = 0;
        var path = platform.Transform.TweenLocalPath([new Vector3(-2.5f, 0, 1), Vector3.Zero], 1f)
            .OnUpdate(() => updates++).OnComplete(() => completed++);
        var scale = platform.Transform.TweenScale(2f, 1f).OnComplete(() => completed++);
        var other = world.CreateObject("other").Transform;
        // A tween on another target, which must run to its end and so shows that the kill touches
        // only the platform's own.
        var untouched = other.TweenScale(3f, 0.5f);

        world.Step(4);
        var stoppedAt = platform.Transform.LocalPosition;
        var scaleAt = platform.Transform.LocalScale;
        // The result counts the tweens killed, here the path and the scale.
        Assert.Equal(2, platform.Transform.KillTweens());
        world.Step(20);

        Assert.Equal(stoppedAt, platform.Transform.LocalPosition);
        Assert.Equal(scaleAt, platform.Transform.LocalScale);
        // The path ends at zero, so this makes sure it was stopped on the way, after 4 of its 10
        // frames.
        Assert.NotEqual(Vector3.Zero, stoppedAt);
        Assert.Equal(0, completed);
        Assert.Equal(4, updates);
        Assert.False(path.IsActive);
        Assert.False(scale.IsActive);
        Assert.True(untouched.IsComplete);
        Assert.Equal(new Vector3(3f), other.LocalScale);
        Assert.False(platform.Transform.IsTweening());
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_completes_once()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var box = world.CreateObject("box").Transform;
        var completed = 0;
        var killed = 0;
        box.TweenLocalPosition(new Vector3(4, 0, 0), 1f).OnComplete(() => completed++).OnKill(() => killed++);
        world.Step(2);

        // Completing sets the end value and fires both callbacks once; the five frames after it
        // must not fire them again.
        box.KillTweens(complete: true);
        world.Step(5);

        Assert.Equal(new Vector3(4, 0, 0), box.LocalPosition);
        Assert.Equal(1, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void A_tween_killed_from_its_own_update_stops_at_once()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var box = world.CreateObject("box").Transform;
        var completed = 0;
        // Declared before it is assigned, because the update callback has to refer to the tween
        // that is being built.
        ValueTween<Vector3>? tween = null;
        tween = box.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnUpdate(() => { if (box.LocalPosition.X >= 3f) { tween!.Kill(); } })
            .OnComplete(() => completed++);

        // At 1 unit a frame the box reaches 3 in the third frame and must stay there for the other
        // seventeen.
        world.Step(20);

        Approx.Near(3f, box.LocalPosition.X);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_kept_tween_stays_complete_until_restarted()
    {
        using var world = new TestWorld(frameDelta: 0.25f);
        var value = 0f;
        // Auto-kill is off, so the tween stays active once complete and can be restarted.
        var tween = world.Runtime.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetAutoKill(false).SetEase(Ease.Linear);

        world.Step(3);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        // The restart takes the current value as its start: halfway from -1 to 1 is 0, whereas
        // halfway from the old start of 0 would be 0.5.
        value = -1f;
        tween.Restart();
        world.Step(1);

        Approx.Near(0f, value);
        world.Step(1);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_die_with_it_without_completing()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var platform = world.CreateObject("platform");
        var completed = 0;
        platform.Transform.TweenLocalPath([new Vector3(3, 0, 0)], 1f).OnComplete(() => completed++);
        var value = 0f;
        // This tween is bound to a component rather than the transform, and must die with the
        // object all the same.
        world.Runtime.Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(platform.AddComponent<Marker>()).OnComplete(() => completed++);
        world.Step(2);

        platform.Destroy();
        world.Step(20);

        Assert.Equal(0, completed);
        Assert.Equal(0, world.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// Has no behaviour; it only serves as a component for a tween to target.
    /// </summary>
    private sealed class Marker : Skyhop.Engine.Scene.Component
    {
    }
}
