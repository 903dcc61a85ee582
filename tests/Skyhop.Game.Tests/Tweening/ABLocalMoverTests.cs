/*
 * Checks a mover that works in local positions and draws a fresh duration for each leg from
 * MinMaxSpeed. Mover sets both bounds to 1, so a leg lasts exactly one second unless a test widens
 * the range to study the draw. The tests call DoB or ForceB, step the scene at 120 steps per
 * second, then read the position, the drawn speed and the recorded events.
 */
using System.Numerics;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

public class ABLocalMoverTests
{
    private static ABLocalMover Mover(TweenScene s, TweenType type = TweenType.Lerp)
    {
        var mover = s.Object("mover").AddComponent<ABLocalMover>();
        mover.PointA = s.Object("a", 0f).Transform;
        mover.PointB = s.Object("b", 4f).Transform;
        mover.ObjToMove = s.Object("box", 0f).Transform;
        mover.TweenType = type;
        mover.MinMaxSpeed = new Vector2(1f, 1f);
        s.Watch(mover);
        return mover;
    }

    [Fact]
    public void DoB_is_ignored_when_resting_at_B_and_restarts_with_a_new_speed_when_running()
    {
        using var s = new TweenScene();
        var mover = Mover(s);
        mover.MinMaxSpeed = new Vector2(1f, 3f);
        mover.DoB();
        var first = mover.MovementSpeed;
        // A quarter of a second is less than the shortest possible leg, so the second DoB meets a
        // running mover.
        s.Step(30);
        mover.DoB();
        var second = mover.MovementSpeed;
        Assert.NotEqual(first, second);
        Assert.Equal(new[] { "Started", "Started" }, s.Names());

        // 400 steps are 3.3 seconds, longer than the longest leg of 3, so the mover is at rest on
        // B afterwards.
        s.Step(400);
        s.Events.Clear();
        mover.DoB();
        s.Step(10);
        Assert.Empty(s.Events);
        Assert.False(UpdateSystem.IsUpdating(mover));
        Assert.Equal(new Vector3(4, 0, 0), mover.ObjToMove!.LocalPosition);
    }

    [Fact]
    public void Each_leg_draws_a_duration_in_range_and_a_loop_reverses_in_place()
    {
        using var s = new TweenScene();
        var mover = Mover(s);
        mover.MinMaxSpeed = new Vector2(1f, 3f);
        mover.Loop = true;
        var speeds = new List<float>();
        mover.Complete.Subscribe(() => speeds.Add(mover.MovementSpeed));
        mover.DoB();
        s.Step(120 * 20);

        Assert.True(speeds.Count >= 7, "legs: " + speeds.Count);
        Assert.All(speeds, v => Assert.InRange(v, 1f, 3f));
        Assert.True(speeds.Distinct().Count() > 1);
        Assert.Equal("Started", s.Names()[0]);
        // Started comes once for the whole loop; turning round does not announce it again.
        Assert.Equal(1, s.Names().Count(n => n == "Started"));
        Assert.True(mover.IsRunning);
    }

    [Fact]
    public void Timed_types_run_from_the_marker_left_and_hold_there_through_the_delay()
    {
        using var s = new TweenScene();
        var mover = Mover(s);
        mover.DelayBeforeB = 0.5f;
        // A position off both markers shows that the leg begins at A and not where the object
        // happens to be.
        mover.ObjToMove!.LocalPosition = new Vector3(9, 9, 9);
        mover.DoB();
        s.Step(30);
        Assert.Equal(Vector3.Zero, mover.ObjToMove.LocalPosition);
        // The state already names the destination while the delay is still running.
        Assert.Equal(ABState.BState, mover.CurrentState);
        s.Step(90);
        // One second has passed: half a second of delay and half of a one-second leg, so the
        // object is about 2 of 4 units along.
        Assert.InRange(mover.ObjToMove.LocalPosition.X, 1.9f, 2.1f);
    }

    [Fact]
    public void Force_draws_a_speed_places_on_the_marker_and_announces_without_registering()
    {
        using var s = new TweenScene();
        var mover = Mover(s);
        mover.ForceB();
        s.Step();
        Assert.Equal(new Vector3(4, 0, 0), mover.ObjToMove!.LocalPosition);
        // A forced move announces its arrival and completion but no Started.
        Assert.Equal(new[] { "B", "Complete" }, s.Names());
        Assert.False(UpdateSystem.IsUpdating(mover));
    }
}
