/*
 * Measures the cost of one `Tweens.Update` call on a runtime that holds fifty unfinished tweens.
 * Setup builds the runtime, starts four kinds of tween by turns and runs a first update; the
 * benchmark then repeats the same update, and Cleanup shuts the runtime down.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;

namespace Skyhop.Benchmarks;

/// <summary>One tween update with fifty tweens running: paths, scales, sequences and value tweens.</summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmark
{
    private const float FrameDelta = 1f / 120f;
    private EngineRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(seed: 1);
        var tweens = _runtime.Tweens;
        var sink = 0f;
        // Long enough that no tween finishes however many times the benchmark runs.
        const float forever = 1e9f;
        // The remainder deals the kinds out almost evenly: of 50 objects, 13 get a path, 13 a
        // scale, 12 a sequence and 12 a value tween.
        for (var i = 0; i < 50; i++)
        {
            var box = new SceneObject("box" + i, _runtime).Transform;
            switch (i % 4)
            {
                case 0:
                    box.LocalPosition = new Vector3(-6, i, 8);
                    box.TweenLocalPath([new Vector3(-3, i, 2), new Vector3(0, i, 0)], forever).OnUpdate(() => sink += 1f);
                    break;
                case 1:
                    box.TweenScale(2f, forever).SetEase(Ease.InOutBack);
                    break;
                case 2:
                    tweens.Sequence().AppendInterval(0.05f).Join(box.TweenLocalPosition(Vector3.One, forever));
                    break;
                default:
                    tweens.To(() => sink, v => sink = v, 1f, forever);
                    break;
            }
        }
        // Runs once here so that whatever the tweens do only on their first update stays out of
        // the measurement.
        tweens.Update(FrameDelta, FrameDelta);
    }

    [Benchmark]
    public void UpdateFiftyTweens() => _runtime.Tweens.Update(FrameDelta, FrameDelta);

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();
}
