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
    private readonly List<Subscription> _live = new();

    // The live subscriptions as an array, rebuilt only when one is made or ended: a fire walks the array
    // it started with, so one made during the fire misses it, and checks each is still live, so one ended
    // during the fire is not reached.
    private Subscription[] _fireOrder = [];
    private bool _fireOrderStale;

    protected SignalBase(string name)
        : base(name)
    {
    }

    public override int SubscriberCount => _live.Count;

    /// <summary>Connects the observer's value notification; dispose the handle to end the subscription.</summary>
    public IDisposable Subscribe(Observer<TPayload> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var subscription = new Subscription(this, observer);
        _live.Add(subscription);
        _fireOrderStale = true;
        return subscription;
    }

    /// <summary>Subscribes a handler; if it throws, the failure is logged naming this signal and the other handlers still run.</summary>
    public IDisposable Subscribe(Action<TPayload> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var subscription = new Subscription(this, handler);
        _live.Add(subscription);
        _fireOrderStale = true;
        return subscription;
    }

    internal override void ClearSubscriptions()
    {
        while (_live.Count > 0)
        {
            _live[^1].Dispose();
        }
    }

    protected void Deliver(TPayload payload)
    {
        if (_fireOrderStale)
        {
            _fireOrder = _live.ToArray();
            _fireOrderStale = false;
        }
        var order = _fireOrder;
        for (var i = 0; i < order.Length; i++)
        {
            var subscription = order[i];
            // A handler is called straight; an observer catches and reports its own failures.
            if (subscription.Handler is { } handler)
            {
                try
                {
                    handler(payload);
                }
                catch (Exception e)
                {
                    SignalObserver<TPayload>.ReportFailure(Name, e);
                }
            }
            else
            {
                subscription.Observer?.OnNext(payload);
            }
        }
    }

    /// <summary>One live subscription: a handler or an observer, both dropped when it ends.</summary>
    private sealed class Subscription : IDisposable
    {
        private SignalBase<TPayload>? _owner;

        public Subscription(SignalBase<TPayload> owner, Observer<TPayload> observer)
        {
            _owner = owner;
            Observer = observer;
        }

        public Subscription(SignalBase<TPayload> owner, Action<TPayload> handler)
        {
            _owner = owner;
            Handler = handler;
        }

        public Action<TPayload>? Handler { get; private set; }

        public Observer<TPayload>? Observer { get; private set; }

        public void Dispose()
        {
            if (_owner is null)
            {
                return;
            }
            _owner._live.Remove(this);
            _owner._fireOrderStale = true;
            _owner = null;
            Handler = null;
            var observer = Observer;
            Observer = null;
            observer?.Dispose();
        }
    }
}
