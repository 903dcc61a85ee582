using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Core;

/// <summary>The scene's registry of game-mode records; the first one created is the <see cref="Instance"/>.</summary>
public sealed class GameModesData : SceneRegistry<GameModesData>
{
    public ArcadeModeData ArcadeModeData { get; set; } = null!;

    public LevelModeData LevelModeData { get; set; } = null!;

    internal static GameModesData RequireInstance() =>
        Instance ?? throw new InvalidOperationException("GameModesData:: no registry of game-mode records is in the scene.");
}
