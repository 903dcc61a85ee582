/*
 * Compares two ways of getting audio objects for a burst of sounds: cloning the template, or
 * drawing on a pool filled in Setup. Both methods play the burst, run a frame, stop and release
 * the objects, then run a second frame, so an operation holds two frames. The playing objects are
 * kept in a shared array between the two loops.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Scene;
using Skyhop.Game;
using Skyhop.Game.Audio;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Benchmarks;

/// <summary>
/// A burst of 20 sounds and one frame: played on audio objects from a warm auto pool, against the same
/// burst played on objects cloned from the template and destroyed afterwards.
/// </summary>
[MemoryDiagnoser]
public class PooledAudioBenchmark
{
    /// <summary>
    /// Also the size the pool is filled to, so one burst does not ask for more than was prepared.
    /// </summary>
    private const int Burst = 20;

    private readonly AudioObject[] _playing = new AudioObject[Burst];
    private HeadlessHost _host = null!;
    private Prefab _template = null!;
    private SimpleAudioEvent _event = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1);
        FrameServices.StartNow(_host.Runtime);
        var pooler = _host.Runtime.Scenes.ActiveScene.CreateObject("AutoPooler").AddComponent<AutoPooler>();
        _template = AudioPrefabs.AudioObject();
        pooler.AudioObjectTemplate = _template;
        // 4410 samples at 44100 per second last 0.1 s.
        var clip = new AudioClip("tick", new float[4410], 44100);
        // The clip is listed twice so that there are two indexes to pick from while the sound
        // stays the same.
        _event = new SimpleAudioEvent { Clips = [clip, clip], Volume = new RangedFloat(0.5f, 1f), Pitch = new RangedFloat(0.9f, 1.1f) };
        PoolingExt.SustainAutoPool(_template, Burst, Vector3.Zero);
        _host.Step(2);
    }

    [Benchmark(Baseline = true)]
    public void ClonedAndDestroyed()
    {
        for (var i = 0; i < Burst; i++)
        {
            var ao = _template.Instantiate().GetComponent<AudioObject>()!;
            AudioEventExt.SetupAndPlay(ao, _event);
            _playing[i] = ao;
        }
        _host.Step();
        for (var i = 0; i < Burst; i++)
        {
            _playing[i].Stop();
            _playing[i].SceneObject.Destroy();
        }
        // Lets the destruction asked for above take place inside the measured operation.
        _host.Step();
    }

    [Benchmark]
    public void FromWarmPool()
    {
        var previous = -1;
        for (var i = 0; i < Burst; i++)
        {
            // Arguments are evaluated before the call writes its out value, so each call is given
            // the index the preceding one returned; the first gets -1.
            _playing[i] = _event.PoolPlay(Vector3.Zero, out previous, previousIndex: previous);
        }
        _host.Step();
        for (var i = 0; i < Burst; i++)
        {
            _playing[i].Stop();
            _playing[i].Decommission();
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();
}
