/*
 * Steps a test world by fixed frames to pin down how looping tweens and sequences behave. The
 * timed tests build tweens from the world's runtime, advance a known number of frames and compare
 * values, callback counts or log entries with what that much time must give. Time moves only
 * through Step, so an expected value holds just for the frames stepped before it. The last test
 * steps nothing, since bad loop settings must throw at the call that makes them.
 */
using System.Numerics;
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Tweens;

public class LoopTests
{
    [Fact]
    public void Restart_loops_jump_back_and_yoyo_loops_come_back_and_only_the_last_round_completes()
    {
        using var world = new TestWorld(frameDelta: 0.25f);
        var tweens = world.Runtime.Tweens;
        float restart = 0f, yoyo = 0f;
        var completions = 0;
        tweens.To(() => restart, v => restart = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        tweens.To(() => yoyo, v => yoyo = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);

        world.Step(5); // 1.25 s: second round of each
        Approx.Near(0.25f, restart);
        Approx.Near(0.75f, yoyo);
        Assert.Equal(0, completions);

        world.Step(3); // 2 s: the yoyo is home, the restart loop has one round left
        Assert.Equal(0f, yoyo);
        Assert.Equal(1, completions);
        // Four more frames bring the restart loop to 3 s, the end of its third round, where it
        // rests on 1 instead of jumping back to 0.
        world.Step(4);

        Assert.Equal(1f, restart);
        Assert.Equal(2, completions);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void An_endless_loop_runs_until_killed_and_complete_finishes_its_round()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var box = world.CreateObject("box").Transform;
        var tween = box.TweenScale(2f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        world.Step(1000);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.True(float.IsPositiveInfinity(tween.TotalDuration));

        // An endless tween has no last round to jump to, yet completing it must still leave the
        // scale on the end value 2.
        tween.Complete();

        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.One * 2f, box.LocalScale);
    }

    [Fact]
    public void A_looping_sequence_runs_every_callback_and_item_in_every_round_from_the_first_start_values()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var tweens = world.Runtime.Tweens;
        var value = 0f;
        var log = new List<string>();
        tweens.Sequence()
            .AppendCallback(() => log.Add("go"))
            .Append(tweens.To(() => value, v => value = v, 10f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("top"))
            .SetLoops(3);

        // One round lasts 0.2 s, so 0.3 s is a full round plus half of the second: "go" has run
        // twice and "top" once.
        world.Step(3);
        Assert.Equal(["go", "top", "go"], log);
        Approx.Near(5f, value, 1e-3f); // the second round restarted from 0, not from 10

        world.Step(10);
        Assert.Equal(["go", "top", "go", "top", "go", "top"], log);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Loop_counts_that_make_no_sense_are_refused()
    {
        using var world = new TestWorld();
        var tweens = world.Runtime.Tweens;
        var value = 0f;

        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-2));
        Assert.Throws<NotSupportedException>(() => tweens.Sequence().SetLoops(2, LoopType.Yoyo));
        // A count of -1 is accepted for a tween on its own, but inside a sequence it would never
        // let the next item start, so appending it throws.
        var endless = tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1);
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(endless));
    }
}
