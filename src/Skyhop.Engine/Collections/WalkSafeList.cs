namespace Skyhop.Engine.Collections;

/// <summary>
/// A list in registration order that may change while it is walked: an item added during a walk is
/// reached by that walk, an item removed during a walk leaves a hole the walk skips, and the holes are
/// closed once the last walk ends. Walk it with <see cref="Walk{TVisit}"/>.
/// </summary>
public sealed class WalkSafeList<T> where T : class
{
    private readonly List<T?> _items = new();
    private int _walking;
    private bool _holes;

    // The runtime makes a type's equality comparer the first time it is asked for: ask when the first list
    // of this kind is made, at load, instead of at its first removal in play.
    static WalkSafeList() => _ = EqualityComparer<T?>.Default;

    /// <summary>Entries including holes left by removals during a walk.</summary>
    public int Count => _items.Count;

    public bool IsWalking => _walking > 0;

    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
    }

    public bool Remove(T item)
    {
        var i = IndexOf(item);
        if (i < 0)
        {
            return false;
        }
        if (_walking > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
        return true;
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    // A plain loop, in order: a predicate would be made the first time holes are closed.
    private void CloseHoles()
    {
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i] is { } item)
            {
                _items[kept++] = item;
            }
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = false;
    }

    // By the item's own equality, so a probe equal to an entry finds it (the frame driver removes that way);
    // a hole is never found.
    private int IndexOf(T item) => item is null ? -1 : _items.IndexOf(item);

    /// <summary>Makes room for <paramref name="count"/> entries (holes included), so adding up to that many grows nothing.</summary>
    public void EnsureCapacity(int count) => _items.EnsureCapacity(count);

    public void Clear()
    {
        if (_walking > 0)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                _items[i] = null;
            }
            _holes = _items.Count > 0;
            return;
        }
        _items.Clear();
        _holes = false;
    }

    /// <summary>Copies the present items, in order, into <paramref name="into"/> (tests and diagnostics).</summary>
    public void CopyTo(List<T> into)
    {
        foreach (var item in _items)
        {
            if (item is not null)
            {
                into.Add(item);
            }
        }
    }

    /// <summary>
    /// Visits every item present, including those added during the walk; the visitor is a struct so each
    /// kind of walk compiles to its own loop and allocates nothing.
    /// </summary>
    public void Walk<TVisit>(ref TVisit visit) where TVisit : struct, IWalkVisitor<T>
    {
        if (_items.Count == 0)
        {
            return;
        }
        _walking++;
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item is not null)
                {
                    visit.Visit(item);
                }
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes)
            {
                CloseHoles();
            }
        }
    }
}

/// <summary>What a walk of a <see cref="WalkSafeList{T}"/> does with each item.</summary>
public interface IWalkVisitor<in T>
{
    void Visit(T item);
}
