using Skyhop.Engine;
using Skyhop.Game.Debug;
using Skyhop.Game.UI.Screens;
using Skyhop.Game.UI.Settings;

namespace Skyhop.Desktop.Diagnostics;

/// <summary>
/// Takes the window to one screen through the screens' own buttons once the splash is over, so a
/// screenshot can show it: the settings drop-down open, the rating prompt, the debug panel, a death's
/// fail screen, the win screen with its coins in flight, the lobby with the focus ring on its level
/// button, the wardrobe, a wardrobe item's buy prompt (and its purchase), or a daily run.
/// </summary>
internal sealed class ScreenTour
{
    public static readonly IReadOnlyList<string> Targets = ["splash", "lobby", "level", "play", "settings", "rateus", "debug", "fail", "win", "wardrobe", "buy", "bought", "daily", "watch"];

    private readonly string _target;
    private double _readyAt = -1;
    private int _step;

    public ScreenTour(string target) => _target = target;

    /// <summary>Called by the host before each frame runs.</summary>
    public void BeforeFrame(EngineRuntime runtime)
    {
        if (_target is "splash" or "lobby" || !runtime.Platform.Splash.IsFinished)
        {
            return;
        }
        var now = runtime.Time.RealtimeSinceStartup;
        if (_readyAt < 0)
        {
            _readyAt = now + 0.3;
        }
        if (now < _readyAt || runtime.Scenes.FindFirstOfType<ScreenContainer>() is not { } screens)
        {
            return;
        }
        var since = now - _readyAt;
        switch (_target)
        {
            case "settings":
                Once(0, () => runtime.Scenes.FindFirstOfType<SettingsPanel>(includeInactive: true)?.SettingsBtn.Click());
                break;
            case "rateus":
                Once(0, () => screens.RateUsScreen.Show(true));
                if (since > 1.6)
                {
                    Once(1, () => screens.RateUsScreen.StarButtons[3].Button.Click());
                }
                break;
            case "watch":
                Once(0, () => screens.LobbyScreen.BestRun.Button.Click());
                break;
            case "level":
                // Tab twice, as a player would: the first shows the ring on play, the second moves it to the level button.
                Once(0, () => PressTab(runtime));
                if (since > 0.2)
                {
                    Once(1, () => PressTab(runtime));
                }
                break;
            case "wardrobe":
                Once(0, () => screens.LobbyScreen.WardrobeBtn.Click());
                break;
            case "buy":
            case "bought":
                // The wardrobe, then the first item not owned yet: its buy prompt (and, bought, its buy button).
                Once(0, () => screens.LobbyScreen.WardrobeBtn.Click());
                if (since > 0.5 && screens.WardrobeScreen is { } wardrobe)
                {
                    Once(1, () => wardrobe.Cells.Find(c => !Skyhop.Game.Wardrobe.WardrobeCatalog.Owned(c.Id, c.Price))?.Button.Click());
                    if (_target == "bought" && since > 1.2)
                    {
                        Once(2, () => wardrobe.BuyBtn.Click());
                    }
                }
                break;
            case "daily":
                Once(0, () => screens.LobbyScreen.DailyBtn.Click());
                break;
            case "debug":
                Once(0, () => runtime.Scenes.FindFirstOfType<DebugPanel>()?.Toggle(true));
                break;
            case "play":
            case "fail":
                Once(0, () => screens.LobbyScreen.PlayBtn.Click());
                break;
            case "win":
                Once(0, () => screens.LobbyScreen.PlayBtn.Click());
                if (since > 1.5)
                {
                    Once(1, () =>
                    {
                        // The tester's progress button, pressed to the end (its panel need not be open).
                        var progress = runtime.Scenes.FindFirstOfType<IncrementLevelProgressBtn>(includeInactive: true);
                        for (var i = 0; i < IncrementLevelProgressBtn.Steps && progress is not null; i++)
                        {
                            progress.OnClick();
                        }
                    });
                }
                if (since > 2.3)
                {
                    Once(2, () => screens.WinScreen.ContinueBtn.Click());
                }
                break;
        }
    }

    private static void PressTab(EngineRuntime runtime)
    {
        runtime.Input.PressKey(Skyhop.Engine.Input.Key.Tab);
    }

    private void Once(int step, Action act)
    {
        if (_step != step)
        {
            return;
        }
        _step++;
        act();
    }
}
