namespace Skyhop.Game.Frame.UpdateSys;

/// <summary>
/// A set by object identity that walks its members in slot order: a new member takes the most
/// recently freed slot, else the next unused one, and a set that becomes empty starts again from its
/// first slot.
/// </summary>
internal sealed class SlotSet<T> where T : class
{
    private readonly Dictionary<T, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private const int InitialSlots = 8;

    // Never more freed slots than slots, so sized with them it never grows on its own.
    private readonly Stack<int> _freed = new(InitialSlots);
    private T?[] _slots = new T?[InitialSlots];

    // Slots handed out since the set was last empty; the walk covers [0, _used).
    private int _used;

    public int Count => _slotOf.Count;

    /// <summary>Adds the object; an object already present keeps its place.</summary>
    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_slotOf.ContainsKey(item))
        {
            return false;
        }
        int slot;
        if (_freed.Count > 0)
        {
            slot = _freed.Pop();
        }
        else
        {
            if (_used == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                _freed.EnsureCapacity(_slots.Length);
            }
            slot = _used++;
        }
        _slots[slot] = item;
        _slotOf.Add(item, slot);
        return true;
    }

    public bool Remove(T item)
    {
        if (!_slotOf.Remove(item, out var slot))
        {
            return false;
        }
        _slots[slot] = null;
        if (_slotOf.Count == 0)
        {
            Restart();
        }
        else
        {
            _freed.Push(slot);
        }
        return true;
    }

    public bool Contains(T item) => _slotOf.ContainsKey(item);

    public void Clear()
    {
        Array.Clear(_slots, 0, _used);
        _slotOf.Clear();
        Restart();
    }

    /// <summary>Walks the members in slot order without allocating.</summary>
    public Enumerator GetEnumerator() => new(this);

    /// <summary>
    /// Writes the members in slot order to the front of <paramref name="dense"/>, growing it when too small
    /// and clearing what is left of an earlier, longer copy; returns how many were written.
    /// </summary>
    public int CopyInOrder(ref T[] dense, int previousCount)
    {
        if (dense.Length < _slotOf.Count)
        {
            dense = new T[_slots.Length];
            previousCount = 0;
        }
        var count = 0;
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i] is { } item)
            {
                dense[count++] = item;
            }
        }
        if (previousCount > count)
        {
            Array.Clear(dense, count, previousCount - count);
        }
        return count;
    }

    /// <summary>Applies a pass's buffers: removals first, then insertions, then empties both.</summary>
    public void Apply(SlotSet<T> removeBuffer, SlotSet<T> insertBuffer)
    {
        if (removeBuffer.Count > 0)
        {
            foreach (var item in removeBuffer)
            {
                Remove(item);
            }
            removeBuffer.Clear();
        }
        if (insertBuffer.Count > 0)
        {
            foreach (var item in insertBuffer)
            {
                Add(item);
            }
            insertBuffer.Clear();
        }
    }

    private void Restart()
    {
        _freed.Clear();
        _used = 0;
    }

    public struct Enumerator
    {
        private readonly SlotSet<T> _set;
        private int _index;

        internal Enumerator(SlotSet<T> set)
        {
            _set = set;
            _index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            while (++_index < _set._used)
            {
                var item = _set._slots[_index];
                if (item is not null)
                {
                    Current = item;
                    return true;
                }
            }
            return false;
        }
    }
}
