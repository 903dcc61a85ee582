using BenchmarkDotNet.Attributes;
using Skyhop.Engine.Hosting;
using Skyhop.Game;

namespace Skyhop.Benchmarks;

/// <summary>
/// Frames of the real game scene played by the perfect autoplayer: a second of play (120 frames) per
/// operation, spawns, landings, boosts and effects included. Real time is 1 s per operation, so the speed
/// factor over real time is 1 s divided by the mean.
/// </summary>
[MemoryDiagnoser]
public class GamePlayBenchmark
{
    private HeadlessHost _host = null!;
    private string _dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "skyhop-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(seed: 1);
        _host.Runtime.Platform.PersistentDataPath = _dataDir;
        _host.Boot(GameBootstrap.Configure(_host.Runtime, new GameOptions { Autoplay = true, Seed = 1 }));
        // Past the lobby and the start delay, into steady play.
        _host.Step(600);
    }

    [Benchmark]
    public void OneSecondOfPlay() => _host.Step(120);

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
