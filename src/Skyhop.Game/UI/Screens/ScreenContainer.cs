using Skyhop.Engine.Scene;
using Skyhop.Game.UI.RateUs;

namespace Skyhop.Game.UI.Screens;

/// <summary>Holds the game's five full-screen views so the scene has one place that names them. No behaviour.</summary>
public sealed class ScreenContainer : Component
{
    public LobbyScreen LobbyScreen { get; set; } = null!;

    public GameScreen GameScreen { get; set; } = null!;

    public WinScreen WinScreen { get; set; } = null!;

    public FailScreen FailScreen { get; set; } = null!;

    public RateUsScreen RateUsScreen { get; set; } = null!;

    /// <summary>The wardrobe opened from the lobby (null in scenes built without one).</summary>
    public Skyhop.Game.UI.Wardrobe.WardrobeScreen? WardrobeScreen { get; set; }
}
