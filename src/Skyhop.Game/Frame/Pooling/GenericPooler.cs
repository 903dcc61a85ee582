using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Frame.Pooling;

/// <summary>
/// Hands out clones of templates from one pool per template and takes them back when their owners
/// return them. Registers itself as the game's generic pooler when created.
/// </summary>
public class GenericPooler : Component
{
    private readonly Dictionary<Prefab, GenericPool> _poolerLibrary = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, GenericPool> _hashReference = new();

    /// <summary>One pool per template, in the order the pools were made.</summary>
    public IReadOnlyDictionary<Prefab, GenericPool> PoolerLibrary => _poolerLibrary;

    /// <summary>The pools in the order they were made, walked without allocating.</summary>
    protected Dictionary<Prefab, GenericPool>.ValueCollection Pools => _poolerLibrary.Values;

    /// <summary>Pools by identifier, to find an element's pool from its <see cref="IGenericPoolElement.PoolRef"/>.</summary>
    public IReadOnlyDictionary<int, GenericPool> HashReference => _hashReference;

    protected override void OnCreated() => AfterCreate();

    protected virtual void AfterCreate() => PoolingExt.UseForExtensions(this);

    /// <summary>An element of the template, commissioned.</summary>
    public virtual T InstantiateFromPool<T>(Prefab template) where T : class, IGenericPoolElement
    {
        var element = TakeFromPool<T>(template);
        element.IsCommissioned = true;
        element.Commission();
        return element;
    }

    /// <summary>An element of the template, taken from its pool or newly cloned, not commissioned.</summary>
    public T TakeFromPool<T>(Prefab template) where T : class, IGenericPoolElement
    {
        ArgumentNullException.ThrowIfNull(template, "template (a pool needs the template it clones)");
        if (!_poolerLibrary.TryGetValue(template, out var pool))
        {
            pool = InstantiatePool(template);
        }
        return ObtainElement<T>(pool);
    }

    /// <summary>The pool's first available element, or a new clone.</summary>
    public virtual T ObtainElement<T>(GenericPool pool) where T : class, IGenericPoolElement
    {
        ArgumentNullException.ThrowIfNull(pool);
        if (pool.HasAvailableElements)
        {
            return pool.PoolFirst<T>() ?? throw WrongType<T>(pool);
        }
        return CreateElement<T>(pool);
    }

    /// <summary>Clones the template (keeping its active state and position) and files the clone as in use.</summary>
    public virtual T CreateElement<T>(GenericPool pool) where T : class, IGenericPoolElement
    {
        ArgumentNullException.ThrowIfNull(pool);
        var clone = pool.Template.Instantiate(null);
        var element = clone.GetComponent<IGenericPoolElement>();
        if (element is null)
        {
            clone.Destroy();
            throw new InvalidOperationException("Template '" + pool.Template.Name + "' cannot be pooled: its clone has no pooled element component.");
        }
        // Checked before filing, so a wrong request leaves no element in use that nobody holds.
        if (element is not T typed)
        {
            clone.Destroy();
            throw WrongType<T>(pool);
        }
        pool.AddToPool(element);
        OnElementCreated(element);
        return typed;
    }

    private static InvalidCastException WrongType<T>(GenericPool pool) =>
        new("Pooled element of '" + pool.Template.Name + "' is not a " + typeof(T).Name + ".");

    /// <summary>Hook after a clone was filed; nothing here.</summary>
    protected virtual void OnElementCreated<T>(T element) where T : class, IGenericPoolElement
    {
    }

    /// <summary>Creates the template's pool and enters it in both maps.</summary>
    public GenericPool InstantiatePool(Prefab template)
    {
        var pool = new GenericPool(template);
        _poolerLibrary.Add(template, pool);
        _hashReference.Add(pool.Id, pool);
        return pool;
    }

    /// <summary>Brings the template's available count to <paramref name="objCount"/>, cloning or trimming; elements in use are not counted.</summary>
    public void SustainPool(Prefab template, int objCount, Vector3 prewarmPos, bool autoPool)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_poolerLibrary.TryGetValue(template, out var pool))
        {
            InitializeObjects(template, objCount, prewarmPos, autoPool);
            _poolerLibrary[template].ReserveInUse();
            return;
        }
        var available = pool.AvailableElementsCount;
        if (available > objCount)
        {
            pool.TrimTo(objCount);
        }
        else if (available < objCount)
        {
            InitializeObjects(template, objCount - available, prewarmPos, autoPool);
        }
        pool.ReserveInUse();
    }

    /// <summary>Clones the template <paramref name="objCount"/> times straight into the available set, deactivated at <paramref name="prewarmPos"/>.</summary>
    public void InitializeObjects(Prefab template, int objCount, Vector3 prewarmPos, bool isAuto)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_poolerLibrary.TryGetValue(template, out var pool))
        {
            pool = InstantiatePool(template);
        }
        for (var i = 0; i < objCount; i++)
        {
            var clone = template.Instantiate(null);
            clone.SetActive(false);
            clone.Transform.Position = prewarmPos;
            var element = clone.GetComponent<IGenericPoolElement>();
            if (element is null)
            {
                clone.Destroy();
                throw new InvalidOperationException("Template '" + template.Name + "' cannot be pooled: its clone has no pooled element component.");
            }
            element.IsCommissioned = false;
            element.UsesAutoPool = isAuto;
            element.PoolRef = pool.Id;
            PoolingExt.ReturnToPool(element);
        }
    }

    /// <summary>Takes an element back into the pool its <see cref="IGenericPoolElement.PoolRef"/> names; a ref this pooler does not know is an error.</summary>
    public void ReturnToPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!_hashReference.TryGetValue(element.PoolRef, out var pool))
        {
            throw new KeyNotFoundException(this.ComponentName() + "has no pool " + element.PoolRef + " for " + element.SceneObject.Name + ".");
        }
        if (pool.IsAvailable(element))
        {
            // A second return changes nothing; say so, since it means an owner lost track of its element.
            Log.Warning(this.ComponentName() + "Element " + element.SceneObject.Name + " returned to its pool twice");
            element.IsCommissioned = false;
            return;
        }
        pool.ReturnToPool(element);
    }

    /// <summary>Drops an element from both sets of its pool; an unknown ref does nothing.</summary>
    public virtual void RemoveFromPool(IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_hashReference.TryGetValue(element.PoolRef, out var pool))
        {
            pool.RemoveFromPool(element);
        }
    }

    /// <summary>Decommissions every element in use, pool by pool.</summary>
    public void ForceDecommissionAll()
    {
        foreach (var pool in _poolerLibrary.Values)
        {
            pool.ForceDecommissionAll();
        }
    }

    /// <summary>Available plus in-use elements of the template's pool; 0 when it has none.</summary>
    public int GetTotalObjectCount(Prefab template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return _poolerLibrary.TryGetValue(template, out var pool) ? pool.GetTotalObjectCount() : 0;
    }

    /// <summary>The template's pool, if one exists.</summary>
    public GenericPool? FindPool(Prefab template) =>
        template is not null && _poolerLibrary.TryGetValue(template, out var pool) ? pool : null;
}
