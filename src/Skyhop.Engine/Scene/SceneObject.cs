using System.Runtime.CompilerServices;

namespace Skyhop.Engine.Scene;

/// <summary>A named node of a scene: a transform, child objects and components.</summary>
public sealed class SceneObject
{
    private static int _lastInstanceId;
    private readonly List<Component> _components = new();
    private List<IDisposable>? _boundToLifetime;
    private bool _activeSelf = true;
    private bool _hierarchyActive;
    private GameScene? _scene;

    /// <summary>Creates an object outside any scene; it comes alive once placed in a loaded scene.</summary>
    public SceneObject(string name, EngineRuntime? runtime = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Runtime = runtime ?? EngineRuntime.Current;
        Transform = new Transform(this);
        InstanceId = Interlocked.Increment(ref _lastInstanceId);
    }

    /// <summary>A number no other object of this process carries.</summary>
    public int InstanceId { get; }

    public string Name { get; set; }

    public EngineRuntime Runtime { get; }

    public Transform Transform { get; }

    /// <summary>Physics layer (0 to 31).</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = string.Empty;

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy => _hierarchyActive;

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroyed at the end of this frame: still in the scene, but on its way out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The scene this object belongs to through its root, if any.</summary>
    public GameScene? Scene => Transform.Parent is null ? _scene : Transform.Root.SceneObject._scene;

    internal GameScene? RootScene
    {
        get => _scene;
        set => _scene = value;
    }

    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent);
        }
        else
        {
            EngineRuntime.Current.Scenes.ActiveScene.AddRoot(obj);
        }
        return obj;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
        {
            throw new InvalidOperationException("Cannot add a component to destroyed object '" + Name + "'.");
        }
        component.SceneObject = this;
        _components.Add(component);
        Runtime.TransformClock.CountAddedComponent();
        if (_hierarchyActive)
        {
            Runtime.Lifecycle.Activate(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var components = _components;
        if (SealedType<T>.Is)
        {
            // Only a component of exactly this type is one: a type compare instead of the general cast.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].GetType() == typeof(T))
                {
                    return Unsafe.As<T>(components[i]);
                }
            }
            return null;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Whether <typeparamref name="T"/> is a class nothing can derive from.</summary>
    private static class SealedType<T>
    {
        public static readonly bool Is = typeof(T).IsSealed && !typeof(T).IsInterface;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of the type on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or any ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Finds a descendant by name, or a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            var children = current.Transform;
            for (var i = 0; i < children.ChildCount; i++)
            {
                var child = children.GetChild(i);
                if (child.SceneObject.Name == part)
                {
                    next = child.SceneObject;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => Runtime.Lifecycle.ScheduleDestroy(this);

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Runtime.Scenes.MoveToPersistent(this);

    /// <summary>Disposes the handle when this object is destroyed (not when it is disabled).</summary>
    public void BindToLifetime(IDisposable handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (IsDestroyed)
        {
            handle.Dispose();
            return;
        }
        (_boundToLifetime ??= new List<IDisposable>()).Add(handle);
    }

    public override string ToString() => Name;

    internal void OnParentChanged(GameScene? previousScene)
    {
        if (Transform.Parent is not null)
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }
        else if (_scene is null && previousScene is not null)
        {
            previousScene.AddRootRaw(this);
            _scene = previousScene;
        }
        RefreshHierarchy();
    }

    internal void RefreshHierarchy()
    {
        var parentActive = Transform.Parent is null
            ? _scene is { IsLoaded: true }
            : Transform.Parent.SceneObject._hierarchyActive;
        var nowActive = parentActive && _activeSelf && !IsDestroyed;
        if (nowActive == _hierarchyActive)
        {
            return;
        }
        _hierarchyActive = nowActive;
        var lifecycle = Runtime.Lifecycle;
        if (nowActive)
        {
            // Parents come alive before their children.
            for (var i = 0; i < _components.Count; i++)
            {
                lifecycle.Activate(_components[i]);
            }
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                Transform.GetChild(i).SceneObject.RefreshHierarchy();
            }
        }
        else
        {
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                Transform.GetChild(i).SceneObject.RefreshHierarchy();
            }
            for (var i = 0; i < _components.Count; i++)
            {
                lifecycle.Deactivate(_components[i]);
            }
        }
    }

    internal void RefreshComponent(Component component)
    {
        if (!_hierarchyActive)
        {
            return;
        }
        if (component.Enabled)
        {
            Runtime.Lifecycle.Activate(component);
        }
        else
        {
            Runtime.Lifecycle.Deactivate(component);
        }
    }

    /// <summary>Runs the destroyed hooks for this subtree; the caller has already unhooked it.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (_hierarchyActive)
        {
            _hierarchyActive = false;
            for (var i = 0; i < _components.Count; i++)
            {
                Runtime.Lifecycle.Deactivate(_components[i]);
            }
        }
        // Children go first, listed on a scratch list the whole destruction shares: each level adds its
        // children at the end and takes them off again, so nested destruction needs no list of its own.
        var scratch = Runtime.Lifecycle.DestroyScratch;
        var start = scratch.Count;
        Transform.DetachChildList(scratch);
        var end = scratch.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                scratch[i].SceneObject.DestroyNow();
            }
        }
        finally
        {
            scratch.RemoveRange(start, scratch.Count - start);
        }
        IsDestroyed = true;
        for (var i = 0; i < _components.Count; i++)
        {
            Runtime.Lifecycle.Destroyed(_components[i]);
        }
        if (_boundToLifetime is not null)
        {
            foreach (var handle in _boundToLifetime)
            {
                handle.Dispose();
            }
            _boundToLifetime = null;
        }
    }

    internal void DetachFromParentOrScene()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParentRaw(null);
        }
        _scene?.RemoveRoot(this);
        _scene = null;
    }
}
