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

    /// <summary>Members now (buffers not applied yet are not counted).</summary>
    public int Count => _members.Count;

    public bool Contains(T item) => _members.Contains(item);

    public void Start(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _inserts.Add(item);
        _removals.Remove(item);
    }

    public void Stop(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _removals.Add(item);
        _inserts.Remove(item);
    }

    public void Clear()
    {
        _members.Clear();
        _inserts.Clear();
        _removals.Clear();
    }

    public void Run<TCall>(float deltaTime, TCall call = default)
        where TCall : struct, IPassCall<T>
    {
        _members.Apply(_removals, _inserts);
        foreach (var item in _members)
        {
            try
            {
                call.Call(item, deltaTime);
            }
            catch (Exception e)
            {
                ReportFailure(failurePrefix, e);
                _removals.Add(item);
            }
        }
    }

    private static void ReportFailure(string prefix, Exception e) =>
        EngineRuntime.Current.Log.Error(prefix + e.Message + " Stack: " + (e.StackTrace ?? string.Empty));
}
