/*
 * Measures one `HeadlessHost` step with 0 or 1000 registered counters, so the two results show
 * what the registered objects add to a frame. The update systems are reset through static calls
 * before the host is built and again after it shuts down, which keeps one run's registrations from
 * reaching the next in the same process.
 */
using Skyhop.Game;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine.Hosting;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Benchmarks;

/// <summary>One headless frame with the update system driving a number of registered objects.</summary>
[MemoryDiagnoser]
public class UpdateSystemBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(0, 1000)]
    public int Registered { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        UpdateSystem.ResetForTests();
        TickUpdateSystem.ResetForTests();
        _host = new HeadlessHost();
        FrameServices.StartNow(_host.Runtime);
        for (var i = 0; i < Registered; i++)
        {
            new Counter().StartAllUpdates();
        }
        // Ten frames pass before measuring, so that start-up work done in them is not counted.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Shutdown();
        UpdateSystem.ResetForTests();
        TickUpdateSystem.ResetForTests();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    private sealed class Counter : IUpdatable, ISecondUpdatable, IFixedUpdatable, ILateUpdatable
    {
        private int _calls;

        public void OnSystemUpdate(float deltaTime) => _calls++;

        public void OnSystemSecondUpdate(float deltaTime) => _calls++;

        public void OnSystemFixedUpdate(float deltaTime) => _calls++;

        public void OnSystemLateUpdate(float deltaTime) => _calls++;
    }
}
