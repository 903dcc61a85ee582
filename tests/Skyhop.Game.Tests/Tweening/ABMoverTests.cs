/*
 * Checks a mover that carries an object between two markers in world space: arrival, looping,
 * delays, offsets, restarts from a handler, a failing tween type and a change of direction. Mover
 * places A at 0 and B at 4 on the X axis and has the scene record the signals. Recorded events
 * read as a name, an @ and the frame number, so tests can compare both order and timing. The scene
 * runs 120 steps per second.
 */
using System.Numerics;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

public class ABMoverTests
{
    /// <summary>
    /// Duration means seconds for Lerp but units per second for MoveTowards, so a larger value
    /// makes the latter faster.
    /// </summary>
    private static ABMover Mover(TweenScene s, TweenType type = TweenType.Lerp, float duration = 1f)
    {
        var mover = s.Object("mover").AddComponent<ABMover>();
        mover.PointA = s.Object("a", 0f).Transform;
        mover.PointB = s.Object("b", 4f).Transform;
        mover.ObjToMove = s.Object("box", 0f).Transform;
        mover.TweenType = type;
        mover.Duration = duration;
        s.Watch(mover);
        return mover;
    }

    // Lerp steps from the live position, so the gap shrinks geometrically and in single precision the
    // object can sit exactly on the destination (4 rounds up) before progress reaches 1; it never
    // arrives later than the first frame at or after one second.
    [Fact]
    public void Lerp_lands_exactly_by_one_second_with_arrival_then_complete_and_no_tween_on_that_frame()
    {
        using var s = new TweenScene();
        var mover = Mover(s);
        mover.DoB();
        var frames = s.StepUntil(() => s.Names().Contains("B"));

        // Now has already moved past the arrival step, so one step is taken off; the frame number
        // below is reduced for the same reason.
        Assert.True(s.Now - (1.0 / 120.0) < 1.0, "arrived at " + s.Now);
        Assert.Equal(new Vector3(4, 0, 0), mover.ObjToMove!.Position);
        var last = s.Frame - 1;
        Assert.Equal(new[] { "B@" + last, "Complete@" + last }, s.Events.Where(e => e.EndsWith("@" + last, StringComparison.Ordinal)));
        // Every step before the arrival raises one Tween event, and the arrival step raises none.
        Assert.Equal(frames - 1, s.Events.Count(e => e.StartsWith("Tween", StringComparison.Ordinal)));
        Assert.Equal(ABState.BState, mover.CurrentState);
        Assert.False(mover.IsRunning);

        s.Step(30);
        Assert.Equal(1, s.Events.Count(e => e.StartsWith("B@", StringComparison.Ordinal)));
        Assert.False(UpdateSystem.IsUpdating(mover));
    }

    [Fact]
    public void Looping_ping_pongs_with_a_start_at_every_turn_and_pauses_at_A_before_each_return()
    {
        using var s = new TweenScene();
        var mover = Mover(s, TweenType.MoveTowards, duration: 8f);
        mover.Loop = true;
        mover.DelayBeforeB = 0.5f;
        mover.DoB();
        // Arrivals fall near 1.0, 1.5, 2.5 and 3.0 seconds. The next B is due at about 4.0, just
        // where these steps end, so the list closes with a Started.
        s.Step(120 * 4);

        // 4 units at 8 per second: half a second a leg, and half a second waiting at A before each B leg.
        Assert.Equal(new[] { "Started", "B", "Complete", "Started", "A", "Complete", "Started", "B", "Complete", "Started", "A", "Complete", "Started" }, s.Names());
        var aFrame = long.Parse(s.Events.First(e => e.StartsWith("A@", StringComparison.Ordinal))[2..]);
        // Cuts off the "Tween@" prefix and finds the first movement after the arrival at A; its
        // distance from that frame is the length of the pause.
        var leaves = long.Parse(s.Events.Where(e => e.StartsWith("Tween@", StringComparison.Ordinal)).Select(e => e[6..]).First(f => long.Parse(f) > aFrame));
        // Half a second is 60 frames, with one more allowed for rounding to a step.
        Assert.InRange(leaves - aFrame, 60, 61);
    }

    [Fact]
    public void Offsets_are_added_when_moving_but_not_when_forced()
    {
        using var s = new TweenScene();
        var mover = Mover(s);
        mover.PointBOffset = new Vector3(0, 2, 0);
        mover.DoB();
        s.Step(130);
        Assert.Equal(new Vector3(4, 2, 0), mover.ObjToMove!.Position);

        // The forced position is the bare marker, so the object drops from height 2 back to 0.
        mover.ForceB();
        Assert.Equal(new Vector3(4, 0, 0), mover.ObjToMove.Position);
        Assert.Equal(new[] { "Started", "B", "Complete", "B", "Complete" }, s.Names());
    }

    [Fact]
    public void A_restart_from_an_arrival_handler_survives_because_the_mover_unregisters_first()
    {
        using var s = new TweenScene();
        var mover = Mover(s);
        // DoA runs inside the B signal, so its Started is recorded before the first leg's
        // Complete. If the mover unregistered after signalling, it would drop the registration DoA
        // had just made and never reach A.
        mover.BReached.Subscribe(mover.DoA);
        mover.DoB();
        s.Step(260);
        Assert.Equal(new[] { "Started", "B", "Started", "Complete", "A", "Complete" }, s.Names());
        Assert.Equal(0f, Vector3.DistanceSquared(Vector3.Zero, mover.ObjToMove!.Position));
        Assert.Equal(ABState.AState, mover.CurrentState);
    }

    [Fact]
    public void A_curve_type_fails_on_its_first_update_is_logged_and_unregistered_without_arrival()
    {
        using var s = new TweenScene();
        s.World.ExpectError("CustomCurve");
        var mover = Mover(s, TweenType.CustomCurve);
        mover.DoB();
        s.Step(3);
        // Three steps yield a single entry because the mover is no longer updated after the first
        // failure.
        Assert.Single(s.World.Log.Entries, e => e.Message.Contains("CustomCurve", StringComparison.Ordinal));
        Assert.False(UpdateSystem.IsUpdating(mover));
        Assert.Equal(Vector3.Zero, mover.ObjToMove!.Position);
        Assert.Equal(new[] { "Started" }, s.Names());
    }

    [Fact]
    public void Set_direction_retargets_a_running_mover_without_announcing()
    {
        using var s = new TweenScene();
        var mover = Mover(s, TweenType.MoveTowards, duration: 4f);
        mover.DoB();
        // Half a second at 4 units per second leaves the object 2 units along, so the way back
        // takes another 60 steps and the 120 below are ample.
        s.Step(60);
        mover.SetDirection(ABState.AState);
        s.Step(120);
        Assert.Equal(Vector3.Zero, mover.ObjToMove!.Position);
        Assert.Equal(new[] { "Started", "A", "Complete" }, s.Names());
    }
}
