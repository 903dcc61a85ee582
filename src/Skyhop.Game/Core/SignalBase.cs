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
    // it started with, so one made during the fire misses it; one ended during the fire has its handler
    // swapped for a no-op, so it is not reached.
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
        // The observer catches and reports its own failures, so the fire may call it like any handler.
        return Add(new Subscription(this, observer.OnNext, observer));
    }

    /// <summary>Subscribes a handler; if it throws, the failure is logged naming this signal and the other handlers still run.</summary>
    public IDisposable Subscribe(Action<TPayload> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Add(new Subscription(this, handler, null));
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
        // One guard around the whole walk, not one per handler (that costs more than the call). The walk
        // only writes down how far it got, so after a failure it goes on with the next handler.
        var start = 0;
        while (true)
        {
            var reached = start;
            try
            {
                for (var i = start; i < order.Length; i++)
                {
                    reached = i;
                    order[i].Handler(payload);
                }
                return;
            }
            catch (Exception e)
            {
                SignalObserver<TPayload>.ReportFailure(Name, e);
            }
            start = reached + 1;
        }
    }

    private Subscription Add(Subscription subscription)
    {
        _live.Add(subscription);
        _fireOrderStale = true;
        return subscription;
    }

    /// <summary>One live subscription: a handler, and the observer behind it if there is one, both dropped when it ends.</summary>
    private sealed class Subscription : IDisposable
    {
        private static readonly Action<TPayload> Ended = _ => { };

        private SignalBase<TPayload>? _owner;
        private Observer<TPayload>? _observer;

        public Subscription(SignalBase<TPayload> owner, Action<TPayload> handler, Observer<TPayload>? observer)
        {
            _owner = owner;
            Handler = handler;
            _observer = observer;
        }

        /// <summary>What a fire calls; a no-op once ended, so a fire already walking past it does nothing.</summary>
        public Action<TPayload> Handler { get; private set; }

        public void Dispose()
        {
            if (_owner is null)
            {
                return;
            }
            _owner._live.Remove(this);
            _owner._fireOrderStale = true;
            _owner = null;
            Handler = Ended;
            var observer = _observer;
            _observer = null;
            observer?.Dispose();
        }
    }
}
