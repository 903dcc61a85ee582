/*
 * Checks the timing and error rules of single tweens: delay, start value, zero duration, easing
 * and refused numbers. The tests tween local variables through a getter and a setter, so the start
 * value is whatever the getter returns when the delay ends. Bad arguments throw at the call,
 * whereas a failure during an update is logged and kills just that tween. The tests that expect
 * such an error announce its text with ExpectError before stepping.
 */
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Tweens;

public class TweenTimingTests
{
    [Fact]
    public void A_value_tween_starts_from_the_value_at_its_start_after_the_delay_and_ends_exactly()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var value = 0f;
        var tween = world.Runtime.Tweens.To(() => value, v => value = v, 10f, 0.4f).SetDelay(0.2f).SetEase(Ease.Linear);

        world.Step(1);
        value = 2f; // changed during the delay: the tween starts from here
        // At 0.3 s the tween is 0.1 s past its delay, a quarter of its 0.4 s: 2 + (10 - 2) / 4 =
        // 4. A start value read at creation would give 2.5.
        world.Step(2);
        Approx.Near(4f, value);
        Assert.Equal(2f, tween.StartValue);
        world.Step(3);

        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_negative_or_undefined_duration_or_delay_is_refused(float seconds)
    {
        using var world = new TestWorld();
        var value = 0f;
        var tweens = world.Runtime.Tweens;

        // NaN needs a case of its own because it compares false with everything, so a plain test
        // for less than zero lets it through.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(() => value, v => value = v, 1f, seconds));
        Assert.Contains("duration", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(() => value, v => value = v, 1f, 1f).SetDelay(seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(() => value, v => value = v, float.NaN, 1f));
    }

    [Fact]
    public void A_zero_duration_sets_the_end_value_and_completes_on_the_first_update()
    {
        using var world = new TestWorld();
        var value = 0f;
        var completed = 0;
        world.Runtime.Tweens.To(() => value, v => value = v, 5f, 0f).OnComplete(() => completed++);
        // Even with no duration, nothing is written at creation; the value changes in the first
        // update. The two further frames show that completion is not reported again.
        Assert.Equal(0f, value);

        world.Step(3);

        Assert.Equal(5f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_its_tween_killed_while_the_others_run_on()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        world.ExpectError("Tween on");
        float a = 0f, b = 0f;
        var tweens = world.Runtime.Tweens;
        var bad = tweens.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        tweens.To(() => b, v => b = v, 1f, 0.5f);

        world.Step(6);

        Assert.False(bad.IsActive);
        Assert.Equal(1f, b);
        // One entry after six frames shows that the tween was killed at its first throw and did
        // not fail again in later frames.
        Assert.Single(world.Log.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void An_authored_ease_that_gives_no_number_is_an_error_not_a_nan_position()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        world.ExpectError("ease curve");
        var box = world.CreateObject("box").Transform;
        // The bad progress must be caught before the position is written, so the box stays at its
        // origin and its tween is gone.
        box.TweenLocalPath([new System.Numerics.Vector3(1, 0, 0)], 1f).SetEase(_ => float.NaN);

        world.Step(3);

        Assert.Equal(System.Numerics.Vector3.Zero, box.LocalPosition);
        Assert.False(box.IsTweening());
    }

    [Fact]
    public void An_authored_ease_or_curve_shapes_the_progress()
    {
        using var world = new TestWorld(frameDelta: 0.5f);
        float cubic = 0f, curved = 0f;
        world.Runtime.Tweens.To(() => cubic, v => cubic = v, 10f, 1f).SetEase(t => t * t * t);
        var smooth = Skyhop.Engine.Animation.AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        world.Runtime.Tweens.To(() => curved, v => curved = v, 10f, 1f).SetEase(smooth);

        // One frame is half the duration: the cubic ease gives 0.5 * 0.5 * 0.5 = 0.125, and 0.125
        // of 10 is 1.25.
        world.Step(1);

        Approx.Near(1.25f, cubic);
        Approx.Near(10f * smooth.Evaluate(0.5f), curved);
        world.Step(1);
        Assert.Equal(10f, curved);
    }
}
