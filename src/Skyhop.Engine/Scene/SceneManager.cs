namespace Skyhop.Engine.Scene;

/// <summary>Loads and unloads scenes and keeps the objects that live across loads.</summary>
public sealed class SceneManager
{
    private readonly EngineRuntime _runtime;
    private readonly List<GameScene> _loaded = new();
    private readonly GameScene _persistent;
    private GameScene? _active;

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        _persistent = new GameScene("DontDestroyOnLoad") { IsLoaded = true };
    }

    /// <summary>Raised after a scene has loaded and its objects have come alive.</summary>
    public event Action<GameScene>? SceneLoaded;

    /// <summary>The scene new root objects go into; an empty scene before any load.</summary>
    public GameScene ActiveScene => _active ??= CreateEmptyScene();

    public IReadOnlyList<GameScene> LoadedScenes => _loaded;

    public GameScene PersistentScene => _persistent;

    /// <summary>Unloads every scene (persistent objects stay) and loads this one.</summary>
    public GameScene Load(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        UnloadAll();
        var scene = new GameScene(definition.Name);
        _loaded.Add(scene);
        _active = scene;
        definition.Build(scene);
        scene.SetLoaded();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    public void Unload(GameScene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            _runtime.Lifecycle.DestroyImmediate(root);
        }
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(_active, scene))
        {
            _active = _loaded.Count > 0 ? _loaded[^1] : null;
        }
    }

    public void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            Unload(scene);
        }
    }

    /// <summary>Destroys the persistent objects too (shutdown and tests).</summary>
    internal void UnloadEverything()
    {
        UnloadAll();
        foreach (var root in _persistent.RootObjects.ToArray())
        {
            _runtime.Lifecycle.DestroyImmediate(root);
        }
    }

    internal void MoveToPersistent(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException("Only root objects can be kept across scene loads: '" + obj.Name + "'.");
        }
        _persistent.AddRoot(obj);
    }

    /// <summary>The first active component of the type in the loaded scenes (persistent objects included).</summary>
    public T? FindFirstOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _loaded)
        {
            var found = FindIn<T>(scene, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return FindIn<T>(_persistent, includeInactive);
    }

    public void FindAllOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
        foreach (var root in _persistent.RootObjects)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    private static T? FindIn<T>(GameScene scene, bool includeInactive) where T : class
    {
        // An index loop: a foreach over the read-only list would box its enumerator on every search.
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private GameScene CreateEmptyScene()
    {
        var scene = new GameScene("Untitled") { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }
}
