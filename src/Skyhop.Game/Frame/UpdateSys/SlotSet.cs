namespace Skyhop.Game.Frame.UpdateSys;

/// <summary>
/// A set by object identity that walks its members in slot order: a new member takes the most
/// recently freed slot, else the next unused one, and a set that becomes empty starts again from its
/// first slot. A reference-comparing <see cref="HashSet{T}"/> does all of that except the last rule,
/// which this wrapper adds by clearing on the removal that empties it.
/// </summary>
internal sealed class SlotSet<T> where T : class
{
    private readonly HashSet<T> _items = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    /// <summary>Adds the object; an object already present keeps its place.</summary>
    public bool Add(T item) => _items.Add(item);

    public bool Remove(T item)
    {
        if (!_items.Remove(item))
        {
            return false;
        }
        if (_items.Count == 0)
        {
            _items.Clear(); // forget the freed slots so the next member starts at the first one
        }
        return true;
    }

    public bool Contains(T item) => _items.Contains(item);

    public void Clear() => _items.Clear();

    /// <summary>Walks the members in slot order without allocating.</summary>
    public HashSet<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    /// <summary>Applies a pass's buffers: removals first, then insertions, then empties both.</summary>
    public void Apply(SlotSet<T> removeBuffer, SlotSet<T> insertBuffer)
    {
        if (removeBuffer.Count > 0)
        {
            foreach (var item in removeBuffer._items)
            {
                Remove(item);
            }
            removeBuffer.Clear();
        }
        if (insertBuffer.Count > 0)
        {
            foreach (var item in insertBuffer._items)
            {
                _items.Add(item);
            }
            insertBuffer.Clear();
        }
    }
}
