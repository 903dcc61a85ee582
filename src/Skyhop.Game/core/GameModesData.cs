using Skyhop.Engine.Scene;

namespace Skyhop.Game.Core;

/// <summary>The scene's registry of game-mode records; the first one created is the <see cref="Instance"/>.</summary>
public sealed class GameModesData : Component
{
    public static GameModesData? Instance { get; private set; }

    public ArcadeModeData ArcadeModeData { get; set; } = null!;

    public LevelModeData LevelModeData { get; set; } = null!;

    internal static GameModesData RequireInstance() =>
        Instance ?? throw new InvalidOperationException("GameModesData:: no registry of game-mode records is in the scene.");

    protected override void OnCreated()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        // A registry that is gone must not outlive its scene (the next scene brings its own).
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    internal static void ResetForTests() => Instance = null;
}
