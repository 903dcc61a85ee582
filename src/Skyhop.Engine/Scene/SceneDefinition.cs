namespace Skyhop.Engine.Scene;

/// <summary>A scene's composition: which objects exist and how they are wired.</summary>
public sealed class SceneDefinition
{
    private readonly Action<GameScene> _build;

    public SceneDefinition(string name, Action<GameScene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal void Build(GameScene scene) => _build(scene);
}
