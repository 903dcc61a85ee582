/*
 * Checks how sequences schedule their items: joins, appended tweens, intervals, callbacks, killing
 * and the rules for adopting a tween. The tests build a sequence, step the world by a fixed frame
 * time and read values or logged frame numbers. A tween put into a sequence is run by that
 * sequence and no longer counts as a tween of its own, which the kill and active counts rely on. A
 * sequence must be fully built before its first step, because a started one refuses new items.
 */
using System.Numerics;
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void A_join_starts_with_the_interval_it_joins()
    {
        using var world = new TestWorld(frameDelta: 0.01f);
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        a.LocalScale = Vector3.Zero;
        b.LocalScale = Vector3.Zero;
        var done = false;
        world.Runtime.Tweens.Sequence()
            .AppendInterval(0.03f)
            .Join(a.TweenScale(1f, 0.2f).SetEase(Ease.Linear))
            .Join(b.TweenScale(1f, 0.1f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);

        // After 0.01 s the 0.2 s tween is at 0.05 and the 0.1 s tween at 0.1. Had the joins waited
        // for the 0.03 s interval, both would still be 0.
        world.Step(1);
        Approx.Near(0.05f, a.LocalScale.X, 1e-4f);
        Approx.Near(0.1f, b.LocalScale.X, 1e-4f);

        // At 0.1 s the shorter join is over, but the sequence lasts as long as its longest item,
        // so it completes only at 0.2 s.
        world.Step(9);
        Assert.Equal(Vector3.One, b.LocalScale);
        Assert.False(done);

        world.Step(10);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.True(done);
    }

    [Fact]
    public void Appended_items_run_one_after_another_with_callbacks_in_between()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var log = new List<string>();
        var value = 0f;
        var tweens = world.Runtime.Tweens;
        tweens.Sequence()
            .AppendCallback(() => log.Add("start@" + world.Runtime.Time.FrameCount))
            .Append(tweens.To(() => value, v => value = v, 1f, 0.3f).OnComplete(() => log.Add("up@" + world.Runtime.Time.FrameCount)))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("wait over@" + world.Runtime.Time.FrameCount))
            .Append(tweens.To(() => value, v => value = v, 0f, 0.2f))
            .OnComplete(() => log.Add("done@" + world.Runtime.Time.FrameCount));

        // The items end at 0.3, 0.5 and 0.7 s, which the third, fifth and seventh frames reach.
        world.Step(10);

        // Frame counts are read inside the frame, before it finishes counting itself.
        Assert.Equal(["start@0", "up@2", "wait over@4", "done@6"], log);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void A_wait_on_a_sequence_holds_for_its_length_of_scaled_time()
    {
        using var world = new TestWorld(frameDelta: 0.05f);
        world.Runtime.Time.TimeScale = 0.5f;
        var fired = new List<long>();
        world.Runtime.Tweens.Sequence()
            .AppendCallback(() => fired.Add(world.Runtime.Time.FrameCount))
            .AppendInterval(0.4f)
            .AppendCallback(() => fired.Add(world.Runtime.Time.FrameCount));

        world.Step(20);

        // 0.4 s at half speed is 0.8 s of frames: 16 frames of 0.05 s, the first of which already counts.
        Assert.Equal([0L, 15L], fired);
    }

    [Fact]
    public void An_unscaled_tween_ignores_the_time_scale()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        world.Runtime.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        world.Runtime.Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        world.Runtime.Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUnscaledTime();

        // Five frames of 0.1 s are exactly the tween's 0.5 s in unscaled time, while scaled time
        // has not moved.
        world.Step(5);

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_items_where_they_are()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var box = world.CreateObject("box").Transform;
        var calls = 0;
        var seq = world.Runtime.Tweens.Sequence()
            .Append(box.TweenLocalPosition(new Vector3(1, 0, 0), 1f))
            .AppendCallback(() => calls++)
            .SetTarget(box);

        world.Step(3);
        var at = box.LocalPosition;
        // The result is 1, not 2: the move inside the sequence goes down with it and is not
        // counted separately.
        Assert.Equal(1, box.KillTweens());
        world.Step(20);

        Assert.Equal(at, box.LocalPosition);
        Assert.Equal(0, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_started_sequence_or_an_adopted_tween_cannot_be_reused()
    {
        using var world = new TestWorld();
        var tweens = world.Runtime.Tweens;
        var value = 0f;
        var inner = tweens.To(() => value, v => value = v, 1f, 1f);
        var seq = tweens.Sequence().Append(inner);

        // The first sequence already owns the tween; a second owner would advance it twice, so it
        // is refused.
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(inner));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.Sequence().AppendInterval(-1f));
        world.Step();
        // The step above started the sequence, so its timeline can no longer grow.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        // The two empty sequences had nothing to wait for and finished on that frame.
        Assert.Equal(1, tweens.ActiveCount);
    }
}
