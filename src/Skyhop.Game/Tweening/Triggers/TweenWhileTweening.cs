using Skyhop.Engine.Scene;
using Skyhop.Game.Core;

namespace Skyhop.Game.Tweening.Triggers;

/// <summary>
/// Holds a list of tweeners at B while a watched tweener runs and sends them back to A when it
/// completes (the other way round when inverted). Only tweeners that fire start and completion can be
/// watched.
/// </summary>
public sealed class TweenWhileTweening : Component
{
    private Tweener? _eventsTweener;
    private IDisposable? _started;
    private IDisposable? _complete;
    private bool _created;

    /// <summary>The tweener whose start and completion are watched; subscriptions end with this object.</summary>
    public Tweener? EventsTweener
    {
        get => _eventsTweener;
        set
        {
            _eventsTweener = value;
            if (_created)
            {
                Subscribe();
            }
        }
    }

    /// <summary>Exchange the two directions.</summary>
    public bool Inverted { get; set; }

    public List<ABTweener> ManipulatedTweeners { get; } = new();

    protected override void OnCreated()
    {
        _created = true;
        Subscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Subscribe()
    {
        Unsubscribe();
        if (_eventsTweener is null)
        {
            return;
        }
        _started = _eventsTweener.OnStarted.Subscribe(OnWatchedStarted);
        _complete = _eventsTweener.Complete.Subscribe(OnWatchedComplete);
    }

    private void Unsubscribe()
    {
        _started?.Dispose();
        _complete?.Dispose();
        _started = null;
        _complete = null;
    }

    private void OnWatchedStarted()
    {
        if (Inverted)
        {
            ManipulatedTweeners.DoA();
        }
        else
        {
            ManipulatedTweeners.DoB();
        }
    }

    private void OnWatchedComplete()
    {
        if (Inverted)
        {
            ManipulatedTweeners.DoB();
        }
        else
        {
            ManipulatedTweeners.DoA();
        }
    }
}
