using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Skyhop.Game.Core;

namespace Skyhop.Benchmarks;

/// <summary>
/// One fire of a hub-style signal to its subscribers, against the same handlers called from a plain
/// delegate array (the floor a multicast can get to). The handler is never inlined: with one target
/// behind every delegate the runtime's profile would otherwise inline it into the array's loop, and the
/// baseline would measure a loop of additions rather than calls; the game's handlers are many methods
/// behind each signal, so a call each is what a fire costs.
/// </summary>
[MemoryDiagnoser]
public class SignalFireBenchmark
{
    private readonly Signal<int> _signal = new("bench");
    private Action<int>[] _handlers = [];
    private int _sum;

    [Params(1, 4, 100)]
    public int Subscribers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _handlers = new Action<int>[Subscribers];
        for (var i = 0; i < Subscribers; i++)
        {
            _handlers[i] = Add;
            _signal.Subscribe(_handlers[i]);
        }
    }

    [Benchmark(Baseline = true)]
    public void DelegateArray()
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](1);
        }
    }

    [Benchmark]
    public void SignalFire() => _signal.Fire(1);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Add(int value) => _sum += value;
}
