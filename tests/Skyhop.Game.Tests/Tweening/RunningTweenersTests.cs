/*
 * Checks that a steady load of tweeners allocates no managed memory, even on frames where some
 * reach an end and turn round. FiftyRunning builds ten sets of five kinds in a TweenScene and
 * starts them all towards B. The test then adds counting handlers, steps 240 frames as a warm-up
 * and measures the 240 frames after that.
 */
using System.Numerics;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

public class RunningTweenersTests
{
    /// <summary>Fifty tweeners of five kinds that keep turning at their ends for as long as the world runs.</summary>
    private static List<ABTweener> FiftyRunning(TweenScene s)
    {
        var all = new List<ABTweener>();
        for (var i = 0; i < 10; i++)
        {
            // End B lies 1.0 to 1.9 units from A as i goes from 0 to 9, so the trips differ in
            // length and the turns are spread over many frames.
            var a = s.Object("a" + i, 0f).Transform;
            var b = s.Object("b" + i, 1f + (i * 0.1f)).Transform;

            var mover = s.Object("mover" + i).AddComponent<ABMover>();
            (mover.PointA, mover.PointB, mover.ObjToMove, mover.Loop, mover.Duration) = (a, b, s.Object("m" + i).Transform, true, 6f);

            var local = s.Object("local" + i).AddComponent<ABLocalMover>();
            (local.PointA, local.PointB, local.ObjToMove, local.Loop, local.TweenType) = (a, b, s.Object("l" + i).Transform, true, TweenType.Lerp);
            local.MinMaxSpeed = new Vector2(0.2f, 0.4f);

            var scaler = s.Object("scaler" + i).AddComponent<ABScaler>();
            (scaler.ObjToScale, scaler.ScaleB, scaler.Looping, scaler.InfiniteLoop, scaler.TweenType) = (s.Object("s" + i).Transform, Vector3.One, true, true, TweenType.InOutBack);
            (scaler.DurationToA, scaler.DurationToB) = (0.3f, 0.3f);

            var faderObj = s.Object("fader" + i);
            var fader = faderObj.AddComponent<ABCanvasFader>();
            (fader.Cg, fader.CgObject, fader.DurationSpeedToA, fader.DurationSpeedToB) = (faderObj.AddComponent<CanvasGroup>(), faderObj, 5f, 5f);
            // The three kinds above turn through their loop flags; the fader and the swing keep
            // going through these handlers, where arriving at one end starts the trip to the
            // other.
            fader.AReached.Subscribe(fader.DoB);
            fader.BReached.Subscribe(fader.DoA);

            var swing = s.Object("swing" + i).AddComponent<ABCurveRotatorZ>();
            (swing.Target, swing.Duration) = (s.Object("w" + i).Transform, 0.25f);
            swing.AReached.Subscribe(swing.DoB);
            swing.BReached.Subscribe(swing.DoA);

            all.AddRange([mover, local, scaler, fader, swing]);
        }
        foreach (var t in all)
        {
            t.DoB();
        }
        return all;
    }

    [Fact]
    public void Fifty_running_tweeners_allocate_nothing_per_frame_while_they_turn_at_their_ends()
    {
        using var s = new TweenScene();
        var tweeners = FiftyRunning(s);
        var arrivals = 0;
        foreach (var t in tweeners)
        {
            t.AReached.Subscribe(() => arrivals++);
            t.BReached.Subscribe(() => arrivals++);
        }
        // First-use costs fall into this warm-up, so the measured frames show the steady state.
        s.Step(240);
        var arrivalsBefore = arrivals;

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(240);
        // The difference is taken before the assertions, because building their message string
        // allocates too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero bytes means little unless many turns happened while
        // measuring.
        Assert.True(arrivals - arrivalsBefore > 100, "arrivals while measured: " + (arrivals - arrivalsBefore));
        Assert.Equal(50, tweeners.Count(UpdateSystem.IsUpdating));
    }
}
