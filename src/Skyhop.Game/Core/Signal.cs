using R3;

namespace Skyhop.Game.Core;

/// <summary>A bare notification: <see cref="Fire"/> carries nothing.</summary>
public sealed class Signal : SignalBase<Unit>
{
    public Signal(string name = nameof(Signal))
        : base(name)
    {
    }

    public void Fire() => Deliver(Unit.Default);

    /// <summary>Subscribes a handler that takes no payload.</summary>
    public IDisposable Subscribe(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Subscribe(_ => handler());
    }
}

/// <summary>A signal carrying one value.</summary>
public sealed class Signal<T> : SignalBase<T>
{
    public Signal(string name = nameof(Signal))
        : base(name)
    {
    }

    public void Fire(T data) => Deliver(data);
}

/// <summary>A signal carrying two values, packed into a <see cref="NonAllocTuple{T1,T2}"/>.</summary>
public sealed class Signal<T1, T2> : SignalBase<NonAllocTuple<T1, T2>>
{
    public Signal(string name = nameof(Signal))
        : base(name)
    {
    }

    public void Fire(T1 data, T2 data2) => Deliver(new NonAllocTuple<T1, T2>(data, data2));
}

/// <summary>A signal carrying three values, packed into a <see cref="NonAllocTruple{T1,T2,T3}"/>.</summary>
public sealed class Signal<T1, T2, T3> : SignalBase<NonAllocTruple<T1, T2, T3>>
{
    public Signal(string name = nameof(Signal))
        : base(name)
    {
    }

    public void Fire(T1 data, T2 data2, T3 data3) => Deliver(new NonAllocTruple<T1, T2, T3>(data, data2, data3));
}
