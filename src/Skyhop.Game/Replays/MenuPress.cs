using Skyhop.Game.UI.Screens;

namespace Skyhop.Game.Replays;

/// <summary>The screen buttons a scripted player presses between runs.</summary>
public enum MenuPress
{
    /// <summary>The lobby's play button.</summary>
    Play,

    /// <summary>The fail screen's restart button.</summary>
    Restart,

    /// <summary>The fail screen's button back to the lobby.</summary>
    Lobby,

    /// <summary>The lobby's level button.</summary>
    PlayLevel,

    /// <summary>The win screen's continue button.</summary>
    Continue,

    /// <summary>The lobby's daily button.</summary>
    Daily,

    /// <summary>The lobby's wardrobe button.</summary>
    Wardrobe,

    /// <summary>The wardrobe's cell of the cheapest item the coins buy (its back button when there is none).</summary>
    WardrobeItem,

    /// <summary>The wardrobe prompt's buy button.</summary>
    WardrobeBuy,

    /// <summary>The wardrobe's button back to the lobby.</summary>
    WardrobeBack,
}

/// <summary>
/// Presses the screens' own buttons, the same way for the autoplayer and for a replay. Presses are made
/// at <see cref="GameFrameOrder.ScriptedPresses"/>, where a pointer's click on a button lands.
/// </summary>
public static class MenuPresses
{
    /// <summary>The screen button a press means.</summary>
    public static Skyhop.Engine.UI.Button ButtonOf(ScreenContainer screens, MenuPress press)
    {
        ArgumentNullException.ThrowIfNull(screens);
        return press switch
        {
            MenuPress.Play => screens.LobbyScreen.PlayBtn,
            MenuPress.Restart => screens.FailScreen.RestartBtn,
            MenuPress.Lobby => screens.FailScreen.BackToLobbyBtn,
            MenuPress.PlayLevel => screens.LobbyScreen.LevelBtn,
            MenuPress.Continue => screens.WinScreen.ContinueBtn,
            MenuPress.Daily => screens.LobbyScreen.DailyBtn,
            MenuPress.Wardrobe => screens.LobbyScreen.WardrobeBtn,
            MenuPress.WardrobeItem => Wardrobe(screens).CheapestAffordable()?.Button ?? Wardrobe(screens).BackBtn,
            MenuPress.WardrobeBuy => Wardrobe(screens).BuyBtn,
            MenuPress.WardrobeBack => Wardrobe(screens).BackBtn,
            _ => throw new ArgumentOutOfRangeException(nameof(press), press, "No such button."),
        };
    }

    private static Skyhop.Game.UI.Wardrobe.WardrobeScreen Wardrobe(ScreenContainer screens) =>
        screens.WardrobeScreen ?? throw new InvalidOperationException("This scene has no wardrobe.");

    /// <summary>Clicks the button; false when it does not take the click now (a screen still coming in).</summary>
    public static bool Press(ScreenContainer screens, MenuPress press) => ButtonOf(screens, press).Click();
}

/// <summary>Holds one press until the frame reaches the step where buttons are pressed, and again each frame until the button takes it.</summary>
public sealed class PendingPress : Skyhop.Engine.Timing.IFrameCallback
{
    private MenuPress? _press;

    /// <summary>The screens whose buttons are pressed.</summary>
    public ScreenContainer? Screens { get; set; }

    /// <summary>Raised once the button has taken the press (a recording notes the frame).</summary>
    public event Action<MenuPress>? Pressed;

    public bool IsPending => _press is not null;

    public void Set(MenuPress press) => _press = press;

    void Skyhop.Engine.Timing.IFrameCallback.OnFrame(float deltaTime)
    {
        if (_press is not { } press || Screens is null || !MenuPresses.Press(Screens, press))
        {
            return;
        }
        _press = null;
        Pressed?.Invoke(press);
    }
}
