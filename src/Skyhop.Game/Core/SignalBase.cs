using System.Runtime.CompilerServices;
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

    /// <summary>Brings the list a fire walks up to date now (outside a fire), instead of at the next fire.</summary>
    internal abstract void PrepareFire();
}

/// <summary>
/// A synchronous multicast event carrying <typeparamref name="TPayload"/>. A fire reaches every
/// subscription live at that moment, in the order they were made, before it returns; handlers may
/// fire further signals, which run to completion first (depth first). A subscription made during a
/// fire does not see that fire.
/// </summary>
public abstract class SignalBase<TPayload> : SignalBase
{
    private static readonly Action<TPayload> EndedHandler = _ => { };

    // Slots in subscription order: a new subscription goes at the end, an ended one leaves a hole whose
    // handler does nothing. Holes are closed up only when no fire is under way, so a slot never moves under
    // a fire.
    private Action<TPayload>[] _handlers = [];
    private Subscription?[] _subscriptions = [];
    private int _used;
    private int _holes;

    // What a fire walks: the handlers of the used slots, copied again only after a subscription is made or
    // holes are closed. A fire keeps the copy it started with, so one made during the fire misses it; an
    // ended subscription is turned into a no-op in the copy, and in older copies fires may still be
    // walking, so it is not reached.
    private Action<TPayload>[] _fireOrder = [];
    private bool _fireOrderStale;
    private readonly List<Action<TPayload>[]> _walkedCopies = new();
    private int _firing;

    protected SignalBase(string name)
        : base(name)
    {
    }

    public override int SubscriberCount => _used - _holes;

    /// <summary>Connects the observer's value notification; dispose the handle to end the subscription.</summary>
    public IDisposable Subscribe(Observer<TPayload> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        // The observer catches and reports its own failures, so the fire may call it like any handler.
        return Add(observer.OnNext, observer);
    }

    /// <summary>Subscribes a handler; if it throws, the failure is logged naming this signal and the other handlers still run.</summary>
    public IDisposable Subscribe(Action<TPayload> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Add(handler, null);
    }

    internal override void ClearSubscriptions()
    {
        for (var i = _used - 1; i >= 0; i--)
        {
            _subscriptions[i]?.Dispose();
        }
    }

    internal override void PrepareFire()
    {
        if (_firing == 0 && (_fireOrderStale || _holes > 0))
        {
            PrepareFireOrder();
        }
    }

    protected void Deliver(TPayload payload)
    {
        if (_fireOrderStale || _holes > 0)
        {
            PrepareFireOrder();
        }
        var handlers = _fireOrder;
        _firing++;
        // One guard around the whole walk, not one per handler (that costs more than the call). The walk
        // writes down how far it got; after a failure the rest goes handler by handler, off this path.
        var reached = 0;
        try
        {
            // Most signals have a handful of subscribers: those are called here, without a walk.
            switch (handlers.Length)
            {
                case 0:
                    break;
                case 1:
                    handlers[0](payload);
                    break;
                case 2:
                    handlers[0](payload);
                    reached = 1;
                    handlers[1](payload);
                    break;
                case 3:
                    handlers[0](payload);
                    reached = 1;
                    handlers[1](payload);
                    reached = 2;
                    handlers[2](payload);
                    break;
                case 4:
                    handlers[0](payload);
                    reached = 1;
                    handlers[1](payload);
                    reached = 2;
                    handlers[2](payload);
                    reached = 3;
                    handlers[3](payload);
                    break;
                default:
                    Walk(handlers, payload, ref reached);
                    break;
            }
        }
        catch (Exception e)
        {
            DeliverRestAfterFailure(handlers, reached, payload, e);
        }
        EndFire();
    }

    // Kept out of the guarded method so the loop runs in registers: a guarded method keeps its locals in
    // memory around every call it makes.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Walk(Action<TPayload>[] handlers, TPayload payload, ref int reached)
    {
        for (var i = 0; i < handlers.Length; i++)
        {
            reached = i;
            handlers[i](payload);
        }
    }

    // Reports the failed handler, then calls the ones after it one by one, each guarded. If the report itself
    // fails, that failure leaves the fire, and this fire stops counting as under way first.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DeliverRestAfterFailure(Action<TPayload>[] handlers, int failed, TPayload payload, Exception error)
    {
        try
        {
            SignalObserver<TPayload>.ReportFailure(Name, error);
            for (var i = failed + 1; i < handlers.Length; i++)
            {
                try
                {
                    handlers[i](payload);
                }
                catch (Exception e)
                {
                    SignalObserver<TPayload>.ReportFailure(Name, e);
                }
            }
        }
        catch
        {
            EndFire();
            throw;
        }
    }

    // The copies left behind by nested fires are walked only while some fire is under way.
    private void EndFire()
    {
        if (--_firing == 0 && _walkedCopies.Count > 0)
        {
            _walkedCopies.Clear();
        }
    }

    private void PrepareFireOrder()
    {
        if (_firing == 0)
        {
            if (_holes > 0)
            {
                CloseHoles();
            }
        }
        else if (_fireOrderStale)
        {
            _walkedCopies.Add(_fireOrder);
        }
        if (_fireOrderStale)
        {
            _fireOrder = _handlers.AsSpan(0, _used).ToArray();
            _fireOrderStale = false;
        }
    }

    private Subscription Add(Action<TPayload> handler, Observer<TPayload>? observer)
    {
        if (_used == _handlers.Length)
        {
            if (_holes > 0 && _firing == 0)
            {
                CloseHoles();
            }
            else
            {
                var size = Math.Max(4, _handlers.Length * 2);
                Array.Resize(ref _handlers, size);
                Array.Resize(ref _subscriptions, size);
            }
        }
        var subscription = new Subscription(this, _used, observer);
        _handlers[_used] = handler;
        _subscriptions[_used] = subscription;
        _used++;
        _fireOrderStale = true;
        return subscription;
    }

    private void End(int slot)
    {
        _handlers[slot] = EndedHandler;
        _subscriptions[slot] = null;
        _holes++;
        Silence(_fireOrder, slot);
        foreach (var copy in _walkedCopies)
        {
            Silence(copy, slot);
        }
    }

    private static void Silence(Action<TPayload>[] copy, int slot)
    {
        if (slot < copy.Length)
        {
            copy[slot] = EndedHandler;
        }
    }

    private void CloseHoles()
    {
        var kept = 0;
        for (var i = 0; i < _used; i++)
        {
            if (_subscriptions[i] is { } subscription)
            {
                _handlers[kept] = _handlers[i];
                _subscriptions[kept] = subscription;
                subscription.Slot = kept;
                kept++;
            }
        }
        Array.Clear(_handlers, kept, _used - kept);
        Array.Clear(_subscriptions, kept, _used - kept);
        _used = kept;
        _holes = 0;
        _fireOrderStale = true;
    }

    /// <summary>One live subscription: its slot in the signal, and the observer behind it if there is one.</summary>
    private sealed class Subscription(SignalBase<TPayload> owner, int slot, Observer<TPayload>? observer) : IDisposable
    {
        private SignalBase<TPayload>? _owner = owner;
        private Observer<TPayload>? _observer = observer;

        public int Slot { get; set; } = slot;

        public void Dispose()
        {
            if (_owner is null)
            {
                return;
            }
            _owner.End(Slot);
            _owner = null;
            var observer = _observer;
            _observer = null;
            observer?.Dispose();
        }
    }
}
