namespace Skyhop.Engine.Collections;

/// <summary>An item that remembers its index in the one <see cref="SlotList{T}"/> holding it (-1 when in none).</summary>
public interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// A list of registered items with constant-time add and remove: removing moves the last item into the
/// freed slot, so order is registration order only until the first removal.
/// </summary>
public sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Makes room for this many items, so adding up to it allocates nothing.</summary>
    public void EnsureCapacity(int capacity) => _items.EnsureCapacity(capacity);

    /// <summary>Adds the item unless it already holds a slot.</summary>
    public void Add(T item)
    {
        if (item.Slot >= 0)
        {
            return;
        }
        item.Slot = _items.Count;
        _items.Add(item);
    }

    /// <summary>Removes the item if it holds a slot; returns whether it did.</summary>
    public bool Remove(T item)
    {
        var i = item.Slot;
        if (i < 0)
        {
            return false;
        }
        var last = _items[^1];
        _items[i] = last;
        last.Slot = i;
        _items.RemoveAt(_items.Count - 1);
        item.Slot = -1;
        return true;
    }
}
