using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.Authoring;
using Skyhop.Game.Core;
using Skyhop.Game.Debug;
using Skyhop.Game.UI.Navigation;
using Skyhop.Game.UI.Screens;
using Skyhop.Game.UI.Settings;

namespace Skyhop.Game.Tests.UI;

/// <summary>The real game scene with its screens, booted headless; presses go through the pointer event system or the keys.</summary>
internal sealed class ScreensGame : IDisposable
{
    private readonly Vector2[] _corners = new Vector2[4];

    public ScreensGame(bool autoplay = false, float autoplayError = 0f, bool record = false, int autoplayLevel = 0)
    {
        World = new GameTestWorld(startFrameServices: false);
        World.Host.Boot(GameBootstrap.Configure(World.Runtime, new GameOptions
        {
            Autoplay = autoplay,
            AutoplayTimingError = autoplayError,
            Record = record,
            AutoplayLevels = autoplayLevel > 0,
            AutoplayStartLevel = Math.Max(1, autoplayLevel),
        }));
        Screens = Find<ScreenContainer>();
        Settings = Find<SettingsPanel>();
        Debug = Find<DebugPanel>();
        // The testers' key works as in a debug build, whichever build the tests run in.
        Debug.F1Toggles = true;
        Navigator = Find<ScreenNavigator>();
        // Past the first frame (the start chain) and the splash blocker.
        World.Host.StepSeconds(0.25f);
    }

    public GameTestWorld World { get; }

    public ScreenContainer Screens { get; }

    public LobbyScreen Lobby => Screens.LobbyScreen;

    public FailScreen Fail => Screens.FailScreen;

    public WinScreen Win => Screens.WinScreen;

    public SettingsPanel Settings { get; }

    public DebugPanel Debug { get; }

    public ScreenNavigator Navigator { get; }

    public InputState Input => World.Runtime.Input;

    public T Find<T>() where T : class => World.Runtime.Scenes.FindFirstOfType<T>(includeInactive: true)
        ?? throw new InvalidOperationException("No " + typeof(T).Name + " in the scene.");

    /// <summary>A press and release of the mouse on the middle of the button, then one frame.</summary>
    public void Click(Button button)
    {
        Input.MousePosition = ScreenCentre(button);
        Input.Click();
        World.Step();
    }

    /// <summary>A key pressed for one frame and released.</summary>
    public void Key(Key key)
    {
        Input.SetKey(key, true);
        World.Step();
        Input.SetKey(key, false);
    }

    /// <summary>A finger down for one frame away from every button (a tap during play), then lifted.</summary>
    public void Tap()
    {
        Input.AddPress(new Press(0, new Vector2(-1000f, -1000f), PressPhase.Began));
        World.Step();
        Input.AddPress(new Press(0, new Vector2(-1000f, -1000f), PressPhase.Ended));
        World.Step();
    }

    public void Seconds(float seconds) => World.Host.StepSeconds(seconds);

    /// <summary>Plays on without a tap until the first platform knocks the character down.</summary>
    public void WaitForDeath()
    {
        var died = false;
        using var watch = Hub.LevelFailed.Subscribe(() => died = true);
        for (var i = 0; i < 20 * 120 && !died; i++)
        {
            World.Step();
        }
        if (!died)
        {
            throw new InvalidOperationException("The character did not die within 20 seconds.");
        }
    }

    /// <summary>The button's centre in input coordinates (pixels from the top-left).</summary>
    public Vector2 ScreenCentre(Button button)
    {
        RectTransform.Of(button.SceneObject).GetWorldCorners(_corners);
        var c = (_corners[0] + _corners[2]) * 0.5f;
        return new Vector2(c.X, World.Runtime.Screen.Height - c.Y);
    }

    public void Dispose() => World.Dispose();
}
