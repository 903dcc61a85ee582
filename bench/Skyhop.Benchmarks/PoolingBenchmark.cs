using BenchmarkDotNet.Attributes;
using Skyhop.Engine.Hosting;
using Skyhop.Game;
using Skyhop.Engine.Scene;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.UI.Currency;

namespace Skyhop.Benchmarks;

/// <summary>
/// A reward burst's twenty coins: handed out from a warm pool and returned, against cloned from the
/// template and destroyed. Each operation ends with one frame, which carries out the destruction.
/// </summary>
[MemoryDiagnoser]
public class PoolingBenchmark
{
    private const int Coins = 20;

    private readonly FlightCoin[] _held = new FlightCoin[Coins];
    private readonly SceneObject[] _cloned = new SceneObject[Coins];
    private HeadlessHost _host = null!;
    private Prefab _coin = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The coins unregister from the update system when they go; its passes must run to apply that.
        FrameServices.StartNow(_host.Runtime);
        _host.Runtime.Scenes.ActiveScene.CreateObject("GenericPooler").AddComponent<GenericPooler>();
        _coin = HudPrefabs.Coin(HudContent.Shared.Coin);
        PoolingExt.SustainPool(_coin, Coins, new System.Numerics.Vector3(2000f));
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    [Benchmark(Baseline = true)]
    public void CloneAndDestroy()
    {
        for (var i = 0; i < Coins; i++)
        {
            _cloned[i] = _coin.Instantiate(null);
        }
        for (var i = 0; i < Coins; i++)
        {
            _cloned[i].Destroy();
        }
        _host.Step();
    }

    [Benchmark]
    public void HandOutAndReturn()
    {
        for (var i = 0; i < Coins; i++)
        {
            _held[i] = PoolingExt.Pool<FlightCoin>(_coin);
        }
        for (var i = 0; i < Coins; i++)
        {
            _held[i].Decommission();
        }
        _host.Step();
    }
}
