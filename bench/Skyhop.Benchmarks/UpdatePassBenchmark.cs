using BenchmarkDotNet.Attributes;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Benchmarks;

/// <summary>
/// One pass of the update system over its registered objects, against a <c>for</c> loop calling the
/// same interface on an array of the same objects.
/// </summary>
[MemoryDiagnoser]
public class UpdatePassBenchmark
{
    private const float Delta = 1f / 120f;
    private readonly UpdatePass<IUpdatable> _pass = new("bench");
    private IUpdatable[] _array = [];

    [Params(10, 1000, 10000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _array = new IUpdatable[Objects];
        for (var i = 0; i < Objects; i++)
        {
            _array[i] = new Counter();
            _pass.Start(_array[i]);
        }
        _pass.Run<UpdateCall>(Delta); // applies the registrations
    }

    [Benchmark(Baseline = true)]
    public void ArrayLoop()
    {
        var array = _array;
        for (var i = 0; i < array.Length; i++)
        {
            array[i].OnSystemUpdate(Delta);
        }
    }

    [Benchmark]
    public void UpdatePass() => _pass.Run<UpdateCall>(Delta);

    private readonly struct UpdateCall : IPassCall<IUpdatable>
    {
        public void Call(IUpdatable item, float deltaTime) => item.OnSystemUpdate(deltaTime);
    }

    private sealed class Counter : IUpdatable
    {
        private float _time;

        public void OnSystemUpdate(float deltaTime) => _time += deltaTime;
    }
}
