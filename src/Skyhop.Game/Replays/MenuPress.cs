using Skyhop.Game.Core;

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
}

/// <summary>
/// Does what each button does, the same way for the autoplayer and for a replay. Presses are made at
/// <see cref="GameFrameOrder.ScriptedPresses"/>, where a button's click would land.
/// </summary>
public static class MenuPresses
{
    public static void Press(MenuPress press)
    {
        switch (press)
        {
            case MenuPress.Play:
                Hub.GameModeStarted.Fire(new ArcadeMode());
                Hub.LevelStarted.Fire();
                break;
            case MenuPress.Restart:
                Hub.LevelRestart.Fire();
                break;
            case MenuPress.Lobby:
                // A fresh arcade mode is loaded; its generation brings the lobby back.
                Hub.LoadGameMode.Fire(new ArcadeMode());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(press), press, "No such button.");
        }
    }

    /// <summary>The name a replay file writes for a press.</summary>
    public static string Name(MenuPress press) => press switch
    {
        MenuPress.Play => "play",
        MenuPress.Restart => "restart",
        MenuPress.Lobby => "lobby",
        _ => throw new ArgumentOutOfRangeException(nameof(press), press, "No such button."),
    };

    public static bool TryParse(string? name, out MenuPress press)
    {
        switch (name)
        {
            case "play":
                press = MenuPress.Play;
                return true;
            case "restart":
                press = MenuPress.Restart;
                return true;
            case "lobby":
                press = MenuPress.Lobby;
                return true;
            default:
                press = default;
                return false;
        }
    }
}

/// <summary>Holds one press until the frame reaches the step where buttons are pressed.</summary>
public sealed class PendingPress : Skyhop.Engine.Timing.IFrameCallback
{
    private MenuPress? _press;

    /// <summary>Raised as the press is made, before it takes effect.</summary>
    public event Action<MenuPress>? Pressing;

    public bool IsPending => _press is not null;

    public void Set(MenuPress press) => _press = press;

    void Skyhop.Engine.Timing.IFrameCallback.OnFrame(float deltaTime)
    {
        if (_press is not { } press)
        {
            return;
        }
        _press = null;
        Pressing?.Invoke(press);
        MenuPresses.Press(press);
    }
}
