/*
 * Compares the cost of a frame with fifty running tweeners to fifty bare vector interpolations and
 * to a frame of a host with no added objects. Setup builds both hosts, wires the tweeners so that
 * they turn round at their ends, starts them and steps both hosts through 120 frames before
 * anything is timed. The benchmark methods then keep advancing those same hosts, so tweener state
 * carries over from one call to the next. The update systems are static and outlive a host, which
 * is why they are reset before the hosts are made and again after they are shut down.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Benchmarks;

/// <summary>
/// One frame of fifty A/B tweeners that keep turning at their ends (movers, local movers, scalers,
/// canvas faders, swings), next to fifty plain Vector3.Lerp calls and an empty headless frame.
/// </summary>
[MemoryDiagnoser]
public class ABTweenerFrameBenchmark
{
    /// <summary>
    /// Keep this a multiple of five: Setup makes Count / 5 = 10 groups of five tweeners. With 52
    /// there would still be 50 tweeners, but 52 interpolations in the baseline.
    /// </summary>
    private const int Count = 50;
    private HeadlessHost _host = null!;
    private HeadlessHost _emptyHost = null!;
    private readonly List<ABTweener> _tweeners = new();
    private readonly Vector3[] _from = new Vector3[Count];
    private readonly Vector3[] _to = new Vector3[Count];
    private readonly Vector3[] _result = new Vector3[Count];
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        UpdateSystem.ResetForTests();
        TickUpdateSystem.ResetForTests();
        _emptyHost = new HeadlessHost();
        _host = new HeadlessHost();
        FrameServices.StartNow(_host.Runtime);
        var scene = _host.Runtime.Scenes.ActiveScene;
        // Makes a root object in the loaded host's active scene; the empty host gets none, so it
        // stays a measure of the bare frame.
        SceneObject Obj(string name, float x = 0f)
        {
            var o = new SceneObject(name, _host.Runtime);
            scene.AddRoot(o);
            o.Transform.Position = new Vector3(x, 0f, 0f);
            return o;
        }
        for (var i = 0; i < Count / 5; i++)
        {
            var a = Obj("a" + i).Transform;
            // End points lie from 1 (i = 0) to 1.9 (i = 9) apart, so the groups do not all cover
            // the same distance.
            var b = Obj("b" + i, 1f + (i * 0.1f)).Transform;
            var mover = Obj("mover" + i).AddComponent<ABMover>();
            (mover.PointA, mover.PointB, mover.ObjToMove, mover.Loop, mover.Duration) = (a, b, Obj("m" + i).Transform, true, 6f);
            var local = Obj("local" + i).AddComponent<ABLocalMover>();
            (local.PointA, local.PointB, local.ObjToMove, local.Loop, local.TweenType) = (a, b, Obj("l" + i).Transform, true, TweenType.Lerp);
            local.MinMaxSpeed = new Vector2(0.2f, 0.4f);
            var scaler = Obj("scaler" + i).AddComponent<ABScaler>();
            (scaler.ObjToScale, scaler.ScaleB, scaler.Looping, scaler.InfiniteLoop, scaler.TweenType) = (Obj("s" + i).Transform, Vector3.One, true, true, TweenType.InOutBack);
            (scaler.DurationToA, scaler.DurationToB) = (0.3f, 0.3f);
            var faderObj = Obj("fader" + i);
            var fader = faderObj.AddComponent<ABCanvasFader>();
            (fader.Cg, fader.CgObject, fader.DurationSpeedToA, fader.DurationSpeedToB) = (faderObj.AddComponent<CanvasGroup>(), faderObj, 5f, 5f);
            // The fader is given no loop flag; each end starts the way back instead, so it does
            // not come to rest during the measurement.
            fader.AReached.Subscribe(fader.DoB);
            fader.BReached.Subscribe(fader.DoA);
            var swing = Obj("swing" + i).AddComponent<ABCurveRotatorZ>();
            (swing.Target, swing.Duration) = (Obj("w" + i).Transform, 0.25f);
            // Same hand-over as for the fader: reaching one end starts the swing to the other.
            swing.AReached.Subscribe(swing.DoB);
            swing.BReached.Subscribe(swing.DoA);
            _tweeners.AddRange([mover, local, scaler, fader, swing]);
        }
        // Started only after the subscriptions above are in place, so the first arrival at B
        // already finds its handler.
        foreach (var t in _tweeners)
        {
            t.DoB();
        }
        for (var i = 0; i < Count; i++)
        {
            _from[i] = new Vector3(i, 0f, 0f);
            _to[i] = new Vector3(i, 1f, 2f);
        }
        _host.Step(120);
        _emptyHost.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        _emptyHost.Shutdown();
        UpdateSystem.ResetForTests();
        TickUpdateSystem.ResetForTests();
    }

    [Benchmark(Baseline = true)]
    public Vector3 FiftyVectorLerps()
    {
        // Sweeps 0 to 1 in steps of 1/120 and then starts over. The test comes before the
        // addition, so rounding can let one call run slightly past 1.
        _t = _t >= 1f ? 0f : _t + (1f / 120f);
        for (var i = 0; i < Count; i++)
        {
            _result[i] = Vector3.Lerp(_from[i], _to[i], _t);
        }
        return _result[Count - 1];
    }

    [Benchmark]
    public void EmptyHeadlessFrame() => _emptyHost.Step();

    [Benchmark]
    public void FrameOfFiftyRunningTweeners() => _host.Step();
}
