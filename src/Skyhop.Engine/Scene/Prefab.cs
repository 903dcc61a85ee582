using System.Numerics;

namespace Skyhop.Engine.Scene;

/// <summary>
/// A named template. Instantiating builds a fresh object tree, then places it under the parent (or in
/// the active scene), so every component is wired before its created hook runs.
/// </summary>
public sealed class Prefab
{
    private readonly Action<SceneObject> _build;

    public Prefab(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public SceneObject Instantiate(Transform? parent, Vector3? worldPosition, Quaternion? worldRotation)
    {
        var root = new SceneObject(Name);
        _build(root);
        if (parent is not null)
        {
            root.Transform.SetParent(parent);
        }
        if (worldPosition is { } p)
        {
            root.Transform.Position = p;
        }
        if (worldRotation is { } r)
        {
            root.Transform.Rotation = r;
        }
        if (parent is null)
        {
            EngineRuntime.Current.Scenes.ActiveScene.AddRoot(root);
        }
        return root;
    }

    /// <summary>Builds the tree without placing it in a scene (nothing comes alive).</summary>
    public SceneObject Build()
    {
        var root = new SceneObject(Name);
        _build(root);
        return root;
    }

    public override string ToString() => Name;
}
