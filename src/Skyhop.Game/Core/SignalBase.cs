using R3;

namespace Skyhop.Game.Core;

/// <summary>What every signal shares, whatever its payload: a name for failure lines and its live subscriptions.</summary>
public abstract class SignalBase
{
    protected SignalBase(string name) => Name = name;

    /// <summary>Names the signal in the error line written when one of its handlers fails.</summary>
    public string Name { get; }

    /// <summary>How many subscriptions are live right now.</summary>
    public abstract int SubscriberCount { get; }

    /// <summary>Ends every live subscription; the signal itself stays (tests start from no subscribers).</summary>
    internal abstract void ClearSubscriptions();
}

/// <summary>
/// A synchronous multicast event carrying <typeparamref name="TPayload"/>. A fire reaches every
/// subscription live at that moment, in the order they were made, before it returns; handlers may
/// fire further signals, which run to completion first (depth first). A subscription made during a
/// fire does not see that fire.
/// </summary>
public abstract class SignalBase<TPayload> : SignalBase
{
    // R3's subject keeps subscription order, skips observers added during the fire it is in and
    // allocates nothing per fire; SignalStreamTests pins those properties down.
    private readonly Subject<TPayload> _signalStream = new();
    private readonly List<Subscription> _live = new();

    protected SignalBase(string name)
        : base(name)
    {
    }

    public override int SubscriberCount => _live.Count;

    /// <summary>Connects the observer's value notification; dispose the handle to end the subscription.</summary>
    public IDisposable Subscribe(Observer<TPayload> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var subscription = new Subscription(this, _signalStream.Subscribe(observer));
        _live.Add(subscription);
        return subscription;
    }

    /// <summary>Subscribes a handler; if it throws, the failure is logged naming this signal and the other handlers still run.</summary>
    public IDisposable Subscribe(Action<TPayload> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Subscribe(new SignalObserver<TPayload>(Name, handler));
    }

    internal override void ClearSubscriptions()
    {
        while (_live.Count > 0)
        {
            _live[^1].Dispose();
        }
    }

    protected void Deliver(TPayload payload) => _signalStream.OnNext(payload);

    private sealed class Subscription : IDisposable
    {
        private SignalBase<TPayload>? _owner;
        private IDisposable? _inner;

        public Subscription(SignalBase<TPayload> owner, IDisposable inner)
        {
            _owner = owner;
            _inner = inner;
        }

        public void Dispose()
        {
            if (_owner is null)
            {
                return;
            }
            _owner._live.Remove(this);
            _owner = null;
            _inner!.Dispose();
            _inner = null;
        }
    }
}
