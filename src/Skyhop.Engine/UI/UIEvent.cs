using Skyhop.Engine.Logging;

namespace Skyhop.Engine.UI;

/// <summary>
/// Listeners called in the order they were added. A listener that throws is logged and the others
/// still run. Listeners added or removed while it fires take effect from the next time.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _firing = [];
    private int _depth;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        SizeSnapshot();
    }

    public void RemoveListener(Action listener)
    {
        _listeners.Remove(listener);
        SizeSnapshot();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        SizeSnapshot();
    }

    // The snapshot a fire walks is sized as listeners change (as a screen is built), so the first click makes none.
    private void SizeSnapshot()
    {
        if (_depth == 0 && _firing.Length != _listeners.Count)
        {
            _firing = new Action[_listeners.Count];
        }
    }

    /// <summary>Calls every listener; failures go to the log.</summary>
    public void Invoke(EngineLog? log = null)
    {
        // The snapshot array is reused; a listener that fires this event again gets its own.
        var snapshot = _depth == 0 && _firing.Length == _listeners.Count ? _firing : new Action[_listeners.Count];
        _listeners.CopyTo(snapshot);
        if (_depth == 0)
        {
            _firing = snapshot;
        }
        _depth++;
        try
        {
            for (var i = 0; i < snapshot.Length; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception e) when (log is not null)
                {
                    log.Error("A click listener failed: " + e);
                }
            }
        }
        finally
        {
            _depth--;
        }
    }
}
