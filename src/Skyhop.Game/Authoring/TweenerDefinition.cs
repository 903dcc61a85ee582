using Skyhop.Engine.Scene;

namespace Skyhop.Game.Authoring;

/// <summary>
/// A tweener (or tween trigger) read and checked from authored JSON, ready to be added to an object of
/// a layout. Its references are paths of object names below the layout's root ("." for the root itself;
/// absent means the object the tweener is added to); they are resolved when it is added, so a layout
/// adds the tweeners a trigger names before the trigger.
/// </summary>
public sealed class TweenerDefinition
{
    private readonly Func<TweenerBuild, Component> _build;

    internal TweenerDefinition(string kind, string file, string path, Func<TweenerBuild, Component> build)
    {
        Kind = kind;
        File = file;
        Path = path;
        _build = build;
    }

    /// <summary>The component's type name, for example "ABCanvasFader".</summary>
    public string Kind { get; }

    public string File { get; }

    /// <summary>Where the definition sits in its file.</summary>
    public string Path { get; }

    /// <summary>Adds the component to <paramref name="owner"/>, resolving references below <paramref name="root"/>.</summary>
    public Component AddTo(SceneObject owner, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(root);
        return _build(new TweenerBuild(this, owner, root));
    }
}

/// <summary>What a definition needs while it is added: its owner, the layout root and reference lookups that name the field on failure.</summary>
internal readonly record struct TweenerBuild(TweenerDefinition Definition, SceneObject Owner, SceneObject Root)
{
    public SceneObject Object(string field, string? path)
    {
        if (path is null)
        {
            return Owner;
        }
        if (path == ".")
        {
            return Root;
        }
        return Root.Find(path) ?? throw new ContentLoadException(Definition.File, Definition.Path + "." + field, "\"" + path + "\"", "no object has this path below the layout's root '" + Root.Name + "'");
    }

    public T Component<T>(string field, string? path) where T : class
    {
        var obj = Object(field, path);
        return obj.GetComponent<T>() ?? throw new ContentLoadException(Definition.File, Definition.Path + "." + field, "\"" + (path ?? obj.Name) + "\"", "the object has no " + typeof(T).Name);
    }

    public Transform? Transform(string field, string? path, bool required)
    {
        if (path is null && !required)
        {
            return null;
        }
        return Object(field, path).Transform;
    }
}
