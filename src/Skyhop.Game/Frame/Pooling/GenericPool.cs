using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Frame.Pooling;

/// <summary>
/// The elements cloned from one template by one pooler: those in use and those ready to be handed out.
/// An element is in at most one of the two sets.
/// </summary>
public class GenericPool
{
    private static int _nextId;

    private readonly SlotSet<IGenericPoolElement> _inUse = new();
    private readonly SlotSet<IGenericPoolElement> _available = new();
    private readonly List<IGenericPoolElement> _elementBuffer = new();

    public GenericPool(Prefab template)
    {
        Template = template ?? throw new ArgumentNullException(nameof(template));
        // Unique for the whole run, so an element's PoolRef never names another pool.
        Id = Interlocked.Increment(ref _nextId);
    }

    public Prefab Template { get; }

    /// <summary>The number written into every member's <see cref="IGenericPoolElement.PoolRef"/>.</summary>
    public int Id { get; }

    public bool HasAvailableElements => _available.Count > 0;

    public int AvailableElementsCount => _available.Count;

    public bool HasInUseElements => _inUse.Count > 0;

    public int InUseElementsCount => _inUse.Count;

    public int GetTotalObjectCount() => _available.Count + _inUse.Count;

    public bool IsInUse(IGenericPoolElement element) => _inUse.Contains(element);

    public bool IsAvailable(IGenericPoolElement element) => _available.Contains(element);

    /// <summary>Walks the elements in use in set order (no allocation); do not change the pool while walking.</summary>
    internal SlotSet<IGenericPoolElement> InUseElements => _inUse;

    /// <summary>
    /// Moves the first available element to the in-use set and returns it as <typeparamref name="T"/>; none, and
    /// the pool left as it was, when there is none or it is not one.
    /// </summary>
    public T? PoolFirst<T>() where T : class
    {
        IGenericPoolElement? first = null;
        foreach (var element in _available)
        {
            first = element;
            break;
        }
        if (first is not T typed)
        {
            return null;
        }
        _available.Remove(first);
        _inUse.Add(first);
        return typed;
    }

    /// <summary>Files a new clone under this pool, in use.</summary>
    public void AddToPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.PoolRef = Id;
        _inUse.Add(element);
    }

    /// <summary>Takes an element back: available, no longer in use, not commissioned. Its object is left as it is.</summary>
    public void ReturnToPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        _available.Add(element);
        _inUse.Remove(element);
        element.IsCommissioned = false;
    }

    /// <summary>Forgets an element (its object is being destroyed).</summary>
    public void RemoveFromPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        _available.Remove(element);
        _inUse.Remove(element);
    }

    /// <summary>
    /// Grows the in-use set to hold every element of the pool, so handing them all out in play allocates
    /// nothing. Only while none is in use: the set then starts over empty, exactly as it was.
    /// </summary>
    public void ReserveInUse()
    {
        if (_inUse.Count > 0)
        {
            return;
        }
        _elementBuffer.Clear();
        foreach (var element in _available)
        {
            _elementBuffer.Add(element);
        }
        foreach (var element in _elementBuffer)
        {
            _inUse.Add(element);
        }
        foreach (var element in _elementBuffer)
        {
            _inUse.Remove(element);
        }
        _elementBuffer.Clear();
    }

    /// <summary>Keeps the first <paramref name="objCount"/> available elements and destroys the rest; 0 or less trims nothing.</summary>
    public virtual void TrimTo(int objCount)
    {
        if (objCount <= 0)
        {
            return;
        }
        _elementBuffer.Clear();
        foreach (var element in _available)
        {
            _elementBuffer.Add(element);
        }
        for (var i = objCount; i < _elementBuffer.Count; i++)
        {
            var element = _elementBuffer[i];
            RemoveFromPool(element);
            element.SceneObject.Destroy();
        }
        _elementBuffer.Clear();
    }

    /// <summary>
    /// Decommissions every element in use, in set order; each normally returns itself. The in-use set
    /// is emptied afterwards, so an element that did not return itself is no longer tracked.
    /// </summary>
    public void ForceDecommissionAll()
    {
        _elementBuffer.Clear();
        foreach (var element in _inUse)
        {
            _elementBuffer.Add(element);
        }
        foreach (var element in _elementBuffer)
        {
            element.Decommission();
        }
        _inUse.Clear();
        _elementBuffer.Clear();
    }
}
