using Skyhop.Engine;

namespace Skyhop.Game.Frame.UpdateSys;

/// <summary>One call of a pass; a struct, so each pass gets its own compiled loop that allocates nothing.</summary>
internal interface IPassCall<in T>
{
    void Call(T item, float deltaTime);
}

/// <summary>
/// One pass of the update system: its members and the two buffers that Start and Stop fill. A run
/// applies the buffers (removals, then insertions) before it calls anybody, so the members never change
/// while they are walked; a member whose call throws is logged and queued for removal, the others still run.
/// </summary>
internal sealed class UpdatePass<T>(string failurePrefix) where T : class
{
    private readonly SlotSet<T> _members = new();
    private readonly SlotSet<T> _inserts = new();
    private readonly SlotSet<T> _removals = new();

    // The members in slot order without gaps, copied again only when the buffers changed something, so a
    // run is a plain loop over an array.
    private T[] _walk = [];
    private int _walkCount;

    // Set by anything that fills a buffer, so a run with nothing to apply skips the buffers altogether.
    private bool _pending;

    /// <summary>Members now (buffers not applied yet are not counted).</summary>
    public int Count => _members.Count;

    public bool Contains(T item) => _members.Contains(item);

    public void Start(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _inserts.Add(item);
        _removals.Remove(item);
        _pending = true;
    }

    public void Stop(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _removals.Add(item);
        _inserts.Remove(item);
        _pending = true;
    }

    public void Clear()
    {
        _members.Clear();
        _inserts.Clear();
        _removals.Clear();
        Array.Clear(_walk, 0, _walkCount);
        _walkCount = 0;
        _pending = false;
    }

    public void Run<TCall>(float deltaTime, TCall call = default)
        where TCall : struct, IPassCall<T>
    {
        if (_pending)
        {
            _pending = false;
            _members.Apply(_removals, _inserts);
            _walkCount = _members.CopyInOrder(ref _walk, _walkCount);
        }
        // The guard sits outside the loop: a try around each call would cost more than the call itself.
        // After a failure the walk resumes with the member after the one that threw.
        var next = 0;
        while (next < _walkCount)
        {
            try
            {
                Walk(ref next, deltaTime, call);
            }
            catch (Exception e)
            {
                ReportFailure(failurePrefix, e);
                if (next < _walkCount)
                {
                    _removals.Add(_walk[next]);
                    _pending = true;
                }
                next++;
            }
        }
    }

    // next always names the member being called, so a failure knows whom to drop and where to go on.
    private void Walk<TCall>(ref int next, float deltaTime, TCall call)
        where TCall : struct, IPassCall<T>
    {
        var members = _walk.AsSpan(0, _walkCount);
        var i = next;
        for (; i < members.Length; i++)
        {
            next = i;
            call.Call(members[i], deltaTime);
        }
        next = i;
    }

    private static void ReportFailure(string prefix, Exception e) =>
        EngineRuntime.Current.Log.Error(prefix + e.Message + " Stack: " + (e.StackTrace ?? string.Empty));
}
