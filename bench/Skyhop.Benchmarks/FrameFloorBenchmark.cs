using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine.Hosting;
using Skyhop.Game;

namespace Skyhop.Benchmarks;

/// <summary>
/// A second of play (120 frames) of the real game scene against the least a frame of it has to do at its
/// sizes, written as plain arrays: the floor a frame's cost can be judged by (the <c>Ratio</c> column is
/// the game's frame over the floor's).
/// </summary>
[MemoryDiagnoser]
public class FrameFloorBenchmark
{
    private HeadlessHost _host = null!;
    private string _dataDir = null!;
    private readonly FrameFloor _floor = new();

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(seed: 1);
        _host.Runtime.Platform.PersistentDataPath = _dataDir;
        _host.Boot(GameBootstrap.Configure(_host.Runtime, new GameOptions { Autoplay = true, Seed = 1 }));
        _host.Step(600); // past the lobby and the start delay, into steady play
    }

    [Benchmark(Baseline = true)]
    public float Floor()
    {
        var sum = 0f;
        for (var i = 0; i < 120; i++)
        {
            sum += _floor.Frame(1f / 120f);
        }
        return sum;
    }

    [Benchmark]
    public void Game() => _host.Step(120);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }
}

/// <summary>
/// One frame of the game's work at its sizes and nothing else: 13 platforms of 6 faces (78 boxes), 3 bodies
/// moved, swept against every box and pushed out of the ones they meet, 5 tweens eased, 4 curve samples and a
/// camera following the top.
/// </summary>
public sealed class FrameFloor
{
    private const int Platforms = 13;
    private const int Faces = 6;
    private const int Bodies = 3;
    private const int Tweens = 5;
    private const int CurveSamples = 4;

    private readonly Vector3[] _boxCenter = new Vector3[Platforms * Faces];
    private readonly Vector3[] _boxHalf = new Vector3[Platforms * Faces];
    private readonly Vector3[] _bodyPosition = new Vector3[Bodies];
    private readonly Vector3[] _bodyVelocity = new Vector3[Bodies];
    private readonly Vector3 _bodyHalf = new(0.3f, 0.5f, 0.3f);
    private readonly Vector3[] _tweenFrom = new Vector3[Tweens];
    private readonly Vector3[] _tweenTo = new Vector3[Tweens];
    private readonly float[] _tweenTime = new float[Tweens];
    private readonly float[] _curveTimes = [0f, 0.3f, 0.7f, 1f];
    private readonly float[] _curveValues = [0f, 1.2f, 0.9f, 0f];
    private Vector3 _camera;
    private float _time;

    public FrameFloor()
    {
        // Faces of each platform: a top, a bottom and four sides of a 2 x 0.5 x 2 slab stacked upward.
        Span<Vector3> offsets = [new(0, 0.25f, 0), new(0, -0.25f, 0), new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1)];
        Span<Vector3> halves = [new(1, 0.01f, 1), new(1, 0.01f, 1), new(0.01f, 0.25f, 1), new(0.01f, 0.25f, 1), new(1, 0.25f, 0.01f), new(1, 0.25f, 0.01f)];
        for (var p = 0; p < Platforms; p++)
        {
            for (var f = 0; f < Faces; f++)
            {
                _boxCenter[(p * Faces) + f] = new Vector3(0, p * 0.5f, 0) + offsets[f];
                _boxHalf[(p * Faces) + f] = halves[f];
            }
        }
        for (var b = 0; b < Bodies; b++)
        {
            _bodyPosition[b] = new Vector3(b * 3f, Platforms * 0.5f, 0);
            _bodyVelocity[b] = new Vector3(-0.5f, 0, 0);
        }
        for (var t = 0; t < Tweens; t++)
        {
            _tweenFrom[t] = new Vector3(-4, t, 0);
            _tweenTo[t] = new Vector3(0, t, 0);
        }
    }

    /// <summary>Steps one frame of <paramref name="dt"/> seconds and returns a value of it, so nothing is left out.</summary>
    public float Frame(float dt)
    {
        _time += dt;
        var gravity = new Vector3(0, -9.81f * dt, 0);
        for (var b = 0; b < Bodies; b++)
        {
            _bodyVelocity[b] += gravity;
            var p = _bodyPosition[b] + (_bodyVelocity[b] * dt);
            for (var i = 0; i < _boxCenter.Length; i++)
            {
                var gap = Vector3.Abs(p - _boxCenter[i]) - _boxHalf[i] - _bodyHalf;
                if (gap.X < 0 && gap.Y < 0 && gap.Z < 0)
                {
                    // Out along the shallowest axis.
                    var up = p.Y >= _boxCenter[i].Y ? 1f : -1f;
                    p.Y -= gap.Y * up;
                    _bodyVelocity[b].Y = 0;
                }
            }
            if (p.Y < 0)
            {
                p = new Vector3(b * 3f, Platforms * 0.5f, 0); // fell off: start again on top
            }
            _bodyPosition[b] = p;
        }
        var sum = 0f;
        for (var t = 0; t < Tweens; t++)
        {
            var time = _tweenTime[t] = (_tweenTime[t] + dt) % 1f;
            var eased = 1f - ((1f - time) * (1f - time)); // quad out
            sum += Vector3.Lerp(_tweenFrom[t], _tweenTo[t], eased).X;
        }
        for (var s = 0; s < CurveSamples; s++)
        {
            sum += Sample((_time * (s + 1) * 0.25f) % 1f);
        }
        var target = _bodyPosition[0] + new Vector3(0, 2, -8);
        _camera = Vector3.Lerp(_camera, target, 1f - MathF.Exp(-4f * dt));
        return sum + _camera.Y;
    }

    /// <summary>A smooth curve through the keys (cubic Hermite, tangents from the neighbours).</summary>
    private float Sample(float t)
    {
        var k = 0;
        while (k < _curveTimes.Length - 2 && t > _curveTimes[k + 1])
        {
            k++;
        }
        var t0 = _curveTimes[k];
        var t1 = _curveTimes[k + 1];
        var span = t1 - t0;
        var u = (t - t0) / span;
        var m0 = k > 0 ? (_curveValues[k + 1] - _curveValues[k - 1]) / (t1 - _curveTimes[k - 1]) * span : 0f;
        var m1 = k + 2 < _curveTimes.Length ? (_curveValues[k + 2] - _curveValues[k]) / (_curveTimes[k + 2] - t0) * span : 0f;
        var u2 = u * u;
        var u3 = u2 * u;
        return (((2 * u3) - (3 * u2) + 1) * _curveValues[k]) + ((u3 - (2 * u2) + u) * m0) + (((-2 * u3) + (3 * u2)) * _curveValues[k + 1]) + ((u3 - u2) * m1);
    }
}
