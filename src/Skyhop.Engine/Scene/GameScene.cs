namespace Skyhop.Engine.Scene;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class GameScene
{
    private readonly List<SceneObject> _roots = new();

    internal GameScene(string name) => Name = name;

    public string Name { get; }

    /// <summary>True once loading finished; objects come alive only in a loaded scene.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Adds an object (and its children) as a root of this scene.</summary>
    public void AddRoot(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.SetParent(null);
        }
        obj.RootScene?.RemoveRoot(obj);
        obj.RootScene = this;
        _roots.Add(obj);
        obj.RefreshHierarchy();
    }

    /// <summary>Creates an empty root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(name);
        AddRoot(obj);
        return obj;
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void AddRootRaw(SceneObject obj) => _roots.Add(obj);

    internal void SetLoaded()
    {
        IsLoaded = true;
        // Copy: a created hook may add or remove roots.
        foreach (var root in _roots.ToArray())
        {
            root.RefreshHierarchy();
        }
    }
}
