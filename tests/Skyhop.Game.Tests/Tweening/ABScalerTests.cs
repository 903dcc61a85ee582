/*
 * Checks a scaler that grows or shrinks an object between two scales, covering loops, custom
 * curves, overshoot, the update clock, a moved target and forced ends. Scaler puts the component
 * on the very object it scales, with A at 1, B at 2 and half a second per leg. Tests adjust those
 * fields, start with DoB, step the scene at 120 steps per second and compare the live scale and
 * recorded events. Unlike a plain scale, a loop leaves the state and running flag as they were
 * when it started.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

public class ABScalerTests
{
    private static ABScaler Scaler(TweenScene s, TweenType type = TweenType.Lerp)
    {
        var box = s.Object("box");
        var scaler = box.AddComponent<ABScaler>();
        scaler.ObjToScale = box.Transform;
        scaler.ScaleA = Vector3.One;
        scaler.ScaleB = new Vector3(2f);
        scaler.DurationToA = 0.5f;
        scaler.DurationToB = 0.5f;
        scaler.TweenType = type;
        box.Transform.LocalScale = Vector3.One;
        s.Watch(scaler);
        return scaler;
    }

    /// <summary>
    /// The count is the number of turns after the first arrival, so 2 gives B, A, B. An infinite
    /// loop keeps going with a count of 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, "B")]
    [InlineData(2, false, "B A B")]
    [InlineData(3, false, "B A B A")]
    [InlineData(0, true, "B A B A B A")]
    public void A_loop_bounces_its_count_then_rests_where_it_turned(int loopCount, bool infinite, string arrivals)
    {
        using var s = new TweenScene();
        var scaler = Scaler(s);
        scaler.Looping = true;
        scaler.AuthoredLoopCount = loopCount;
        scaler.InfiniteLoop = infinite;
        scaler.DoB();
        // 390 steps are 3.25 seconds; at half a second per leg an infinite loop fits exactly six
        // arrivals.
        s.Step(120 * 3 + 30);

        Assert.Equal(arrivals, string.Join(' ', s.Names()));
        Assert.Equal(infinite, UpdateSystem.IsUpdating(scaler));
        // A loop never touches the state or the running flag, even once it has run out of bounces.
        Assert.Equal(ABState.AState, scaler.CurrentState);
        Assert.True(scaler.IsRunning);
        if (!infinite)
        {
            Assert.Equal(arrivals.EndsWith('B') ? scaler.ScaleB : scaler.ScaleA, scaler.ObjToScale!.LocalScale);
        }
    }

    [Fact]
    public void A_custom_curve_grows_uniformly_from_zero_to_one_whatever_the_end_scales()
    {
        using var s = new TweenScene();
        var scaler = Scaler(s, TweenType.CustomCurve);
        // These uneven values would show in the result if the curve blended toward ScaleB; instead
        // the axes stay equal and end at 1.
        scaler.ScaleB = new Vector3(5, 6, 7);
        scaler.DurationToB = 1f;
        scaler.DoB();
        s.Step(60);
        var half = scaler.ObjToScale!.LocalScale;
        s.Step(70);

        Assert.InRange(half.X, 0.49f, 0.51f);
        Assert.Equal(half.X, half.Z);
        Assert.Equal(Vector3.One, scaler.ObjToScale.LocalScale);
        Assert.Equal(new[] { "B" }, s.Names());
        Assert.Equal(ABState.BState, scaler.CurrentState);
        Assert.False(scaler.IsRunning);
    }

    [Fact]
    public void Back_overshoot_below_zero_is_cut_at_zero()
    {
        using var s = new TweenScene();
        var scaler = Scaler(s, TweenType.InOutBack);
        // With zero as the target, the easing's overshoot near the end would make the scale
        // negative.
        scaler.ScaleB = Vector3.Zero;
        scaler.ScaleA = new Vector3(1f);
        scaler.DurationToB = 1f;
        var smallest = float.MaxValue;
        scaler.DoB();
        for (var i = 0; i < 130; i++)
        {
            s.Step();
            // The lowest value is tracked on every step because the overshoot is over by the time
            // the scale settles.
            smallest = MathF.Min(smallest, scaler.ObjToScale!.LocalScale.X);
        }
        Assert.Equal(0f, smallest);
        Assert.Equal(Vector3.Zero, scaler.ObjToScale!.LocalScale);
    }

    [Fact]
    public void The_update_clock_holds_while_the_time_scale_is_zero_unless_time_scale_is_ignored()
    {
        using var s = new TweenScene();
        var scaled = Scaler(s);
        scaled.IgnoreUpdateTimeScale = false;
        // Keeps the default for IgnoreUpdateTimeScale, which this test needs to be true.
        var engine = Scaler(s);
        UpdateSystem.TimeScale = 0f;
        scaled.DoB();
        engine.DoB();
        s.Step(70);
        Assert.Equal(Vector3.One, scaled.ObjToScale!.LocalScale);
        Assert.Equal(new Vector3(2f), engine.ObjToScale!.LocalScale);
    }

    [Fact]
    public void A_scale_toward_the_running_end_retargets_from_the_live_scale()
    {
        using var s = new TweenScene();
        var scaler = Scaler(s, TweenType.MoveTowards);
        scaler.DurationToB = 1f;
        scaler.SqrTolerance = 0f;
        scaler.DoB();
        s.Step(30);
        // Only the target changes, without another DoB; the single B event shows that the same run
        // went on to the new scale.
        scaler.ScaleB = new Vector3(1.5f);
        s.Step(150);
        Assert.Equal(new Vector3(1.5f), scaler.ObjToScale!.LocalScale);
        Assert.Equal(new[] { "B" }, s.Names());
    }

    [Fact]
    public void Force_sets_the_end_and_announces_it()
    {
        using var s = new TweenScene();
        var scaler = Scaler(s);
        scaler.ForceB();
        Assert.Equal(new Vector3(2f), scaler.ObjToScale!.LocalScale);
        Assert.Equal(ABState.BState, scaler.CurrentState);
        Assert.Equal(new[] { "B" }, s.Names());
        // The step is a length in space, not an amount per axis. From (1,1,1) to (2,2,2) is the
        // square root of 3, so half of that adds 0.5 to each axis.
        Assert.Equal(new Vector3(1.5f), scaler.MoveTowardsDirectly(Vector3.One, 0.5f * MathF.Sqrt(3f)));
    }
}
