/*
 * Turns the authored layouts into a single wired canvas and hands back the parts that callers
 * need. Build makes the canvas, runs one builder after another, registers keyboard focus scopes
 * and then adds the canvas to the scene. Each screen builder gets a holder and a built object tree
 * from Screen, then looks up parts by name path (Label, Find) or by button action (Button,
 * Buttons, Switch). Action lookup walks the layout and the built objects side by side, so the two
 * trees must keep the same child order. AddScopes needs the finished screens, because its scopes
 * hold their buttons and callbacks.
 */
using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Debug;
using Skyhop.Game.Tweening;
using Skyhop.Game.UI.Currency;
using Skyhop.Game.UI.Navigation;
using Skyhop.Game.UI.RateUs;
using Skyhop.Game.UI.Screens;
using Skyhop.Game.UI.Settings;

namespace Skyhop.Game.Authoring;

/// <summary>What <see cref="ScreensInstaller.Build"/> put in the scene.</summary>
public sealed record Screens(
    SceneObject Canvas,
    ScreenContainer Container,
    SettingsPanel Settings,
    DebugPanel Debug,
    SplashScreenBlocker Splash,
    ScreenNavigator Navigator);

/// <summary>
/// Builds the screens from their authored layouts on one canvas, bottom to top: the in-play screen, the
/// lobby with its settings drop-down, the win and fail screens, the rating prompt, the debug panel, the
/// focus ring and the splash blocker; then wires each screen to its objects and buttons and the
/// navigator to every screen.
/// </summary>
public static class ScreensInstaller
{
    /// <summary>
    /// The order of calls matters twice: holders become siblings on the canvas in the order they
    /// are built, which sets the stacking, and later steps take objects that earlier ones return.
    /// Moving a builder call changes what covers what.
    /// </summary>
    public static Screens Build(GameScene scene, EngineRuntime runtime, ScreensContent content, HudContent hud, bool showDebugPanel, DateOnly? today = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(runtime);
        // Built off-scene and placed last, so every part is wired before any of them comes alive.
        var canvasObj = new SceneObject("Screens", runtime);
        canvasObj.AddComponent<RectTransform>();
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = content.CanvasSortOrder;
        canvas.FitTo(runtime.Screen.Width, runtime.Screen.Height);

        // A null hud throws here, while the canvas is still outside the scene, so no half-built
        // canvas is left in it.
        ArgumentNullException.ThrowIfNull(hud);
        // The settings panel comes back along with the lobby because it lives inside the lobby's
        // layout, yet the navigator scopes and the returned record need it separately.
        var (lobby, settings) = BuildLobby(canvasObj, content, hud);
        lobby.Today = today;
        // Above the lobby, whose click blocker stays up through a run: the pause button must take presses.
        var (game, inPlay) = BuildGame(canvasObj, content, hud);
        var win = BuildWin(canvasObj, content, hud);
        var fail = BuildFail(canvasObj, content);
        // Must come before the debug panel, which keeps a reference to the rating prompt.
        var rateUs = BuildRateUs(canvasObj, content);
        var debug = BuildDebug(canvasObj, content, rateUs, showDebugPanel);
        // Connects the debug panel's progress callback to the in-play stage bar, which exists
        // because BuildGame has already run.
        debug.ProgressChanged = inPlay.StageBar.ShowFraction;

        var ringHolder = Holder(canvasObj, "FocusRing");
        var ring = content["focusRing"].Root.Build(ringHolder.Transform, runtime);
        // The ring starts hidden; the navigator receives its rectangle below and holds the
        // reference from then on.
        ring.SetActive(false);

        var blockerObj = Holder(canvasObj, "SplashScreenBlocker");
        var cover = blockerObj.AddComponent<Image>();
        // Alpha 0 makes the cover invisible, while its holder still stretches over the whole
        // canvas.
        cover.Color = new Skyhop.Engine.Color(0f, 0f, 0f, 0f);
        var splash = blockerObj.AddComponent(new SplashScreenBlocker { DelayBeforeDisable = content.SplashBlockerDelay });

        var container = canvasObj.AddComponent(new ScreenContainer { LobbyScreen = lobby, GameScreen = game, WinScreen = win, FailScreen = fail, RateUsScreen = rateUs });
        var navigator = canvasObj.AddComponent(new ScreenNavigator { FocusRing = RectTransform.Of(ring) });
        // Keys pressed while the splash is up go to the cover, which does nothing with them.
        navigator.Scopes.Add(new FocusScope("splash", () => splash.IsBlocking));
        // Added after the splash scope, so the splash stays first in the navigator's list, ahead
        // of the screens it covers.
        AddScopes(navigator, container, settings, debug);

        // From here on the canvas belongs to the scene. Anything a component needs at start must
        // be assigned above this line.
        scene.AddRoot(canvasObj);
        return new Screens(canvasObj, container, settings, debug, splash, navigator);
    }

    private static (GameScreen, Hud) BuildGame(SceneObject canvas, ScreensContent content, HudContent hud)
    {
        // The GameScreen component goes on the holder while Root is the layout's object below it,
        // so hiding the root leaves the component's own object active.
        var (holder, root, layout) = Screen(canvas, "GameScreen", content["game"]);
        // The counter and the progress bars stand on the in-play screen and fade with it.
        var inPlay = HudInstaller.Build(root, hud);
        // BestRow and FirstRunHint come from a plain Find, so a layout without them gives null
        // here. The Label and Button lookups instead throw during the build when their object is
        // missing.
        var screen = holder.AddComponent(new GameScreen
        {
            Root = root,
            FadeTweener = root.GetComponent<ABTweener>()!,
            PlatformsPassedCountText = Label(root, "Score"),
            ComboScoreText = Label(root, "Combo"),
            BestScoreText = Label(root, "Best/Value"),
            BestRow = root.Find("Best"),
            LevelText = Label(root, "Level"),
            LevelTitle = content.LevelTitleText,
            LandingsTitle = content.LandingsText,
            PerfectText = Label(root, "Perfect"),
            NewBestText = Label(root, "NewBest"),
            FirstRunHint = root.Find("FirstRunHint"),
            PauseBtn = Button(root, layout.Root, "pause"),
            CallOuts = content.CallOuts,
            SoftCurrencyPanel = inPlay.Counter,
            StageBar = inPlay.StageBar,
        });
        return (screen, inPlay);
    }

    private static (LobbyScreen, SettingsPanel) BuildLobby(SceneObject canvas, ScreensContent content, HudContent hud)
    {
        // Here the layout's top object is not the screen's Root: Root is its child named "Root".
        // Button lookups still start from top, because they must begin at the same node as
        // layout.Root, while label paths start from the child.
        var (holder, top, layout) = Screen(canvas, "LobbyScreen", content["lobby"]);
        // The click blocker stands beside the lobby's root, so it can stay up while the lobby is hidden.
        var root = top.Find("Root")!;
        var panelRoot = root.Find("SettingsPanel")!;
        // The layout uses the "settings" action for two buttons, the one that opens the panel and
        // the one inside it. Ancestry tells them apart, so their order in the layout does not
        // matter.
        var settingsButtons = Buttons(top, layout.Root, "settings");
        // Takes the first settings button with no SettingsPanel among its ancestors; a layout
        // without one stops the build with a content error.
        var outer = settingsButtons.Find(b => !IsBelow(b.Transform, panelRoot.Transform))
            ?? throw Fail(layout, "the lobby needs a settings button outside 'SettingsPanel'");
        var inPanel = settingsButtons.Find(b => IsBelow(b.Transform, panelRoot.Transform))
            ?? throw Fail(layout, "the settings panel needs a settings (close) button inside 'SettingsPanel'");
        var sound = Switch(top, layout.Root, "sound");
        var vibro = Switch(top, layout.Root, "vibration");
        var rateUsBtn = Button(top, layout.Root, "rateUs");
        var v = content.Settings;
        // The component sits on the panel object itself, which is also its Root. The Trm values
        // are the parents of the buttons, so each names the row around a button and not the
        // button.
        var settings = panelRoot.AddComponent(new SettingsPanel
        {
            Root = panelRoot,
            SettingsBtn = outer,
            SettingsBtnInPanel = inPanel,
            SettingsBg = RectTransform.Of(root.Find("SettingsPanel/Background")!),
            SoundBtn = sound,
            SoundButtonTrm = sound.Transform.Parent!,
            VibroBtn = vibro,
            VibroButtonTrm = vibro.Transform.Parent!,
            RateUsBtn = rateUsBtn,
            RateUsTrm = rateUsBtn.Transform.Parent!,
            RateUsObject = root.Find("SettingsPanel/Background/RateUs")!,
            PanelSize = v.PanelSize,
            PanelSizeNoRateUs = v.PanelSizeNoRateUs,
            ClosePanelSize = v.ClosePanelSize,
            TimeToShowPanel = v.TimeToShowPanel,
            TweenDurationMinMax = v.TweenDurationMinMax,
            ShowRateUsRow = content.RateUs.RateUsPrompt,
        });
        var watch = Button(top, layout.Root, "watch");
        // BestRunButton is added to the watch button's own object, and the lobby below takes the
        // component, so this has to come first.
        var bestRun = watch.SceneObject.AddComponent(new BestRunButton { Button = watch, Text = Label(root, "Watch/Label"), Template = content.WatchButtonText });
        var lobby = holder.AddComponent(new LobbyScreen
        {
            Root = root,
            BestRun = bestRun,
            PlayBtn = Button(top, layout.Root, "play"),
            LevelBtn = Button(top, layout.Root, "level"),
            LevelBtnText = Label(root, "Level/Label"),
            LevelBtnStr = content.LevelButtonText,
            DailyBtn = Button(top, layout.Root, "daily"),
            DailyInfoText = Label(root, "Daily/Info"),
            DailyInfoStr = content.DailyInfoText,
            WardrobeBtn = Button(top, layout.Root, "wardrobe"),
            OverlayClickBlocker = top.Find("ClickBlocker")!,
            BestResultText = Label(root, "Best/Value"),
            SoftCurrencyPanel = HudInstaller.BuildCounter(root, hud.Counter, followBalance: true, out _),
        });
        return (lobby, settings);
    }

    private static WinScreen BuildWin(SceneObject canvas, ScreensContent content, HudContent hud)
    {
        var (holder, root, layout) = Screen(canvas, "WinScreen", content["win"]);
        // This counter is built with followBalance off, unlike the lobby's. Its coin is handed out
        // as well, because the flight below needs it as an end point.
        var counter = HudInstaller.BuildCounter(root, hud.Counter, followBalance: false, out var counterCoin);
        // Created after the layout's tree, so it becomes the root's last child: it stacks above
        // the panel and leaves the indexes of the authored children unchanged for the button
        // lookups that follow.
        var flight = SceneObject.Create("FlightCoinFX", root.Transform);
        flight.AddComponent<RectTransform>().Stretch();
        var coins = HudInstaller.AddCoinFlight(flight, hud, root.Find("Panel/Reward/Coin")!.Transform, counterCoin);
        return holder.AddComponent(new WinScreen
        {
            SoftCurrencyPanel = counter,
            CoinFX = coins,
            Root = root,
            FadeTweener = root.GetComponent<ABTweener>()!,
            LevelCompleteText = Label(root, "Panel/Heading"),
            LevelCompleteStr = content.LevelCompleteText,
            ArcadeCompleteStr = content.ArcadeCompleteText,
            RewardValueText = Label(root, "Panel/Reward/Value"),
            ContinueBtn = Button(root, layout.Root, "continue"),
            BackToLobbyBtn = Button(root, layout.Root, "lobby"),
            CompletionReward = content.CompletionReward,
            DelayAfterFlightCompletion = content.DelayAfterFlightCompletion,
        });
    }

    private static FailScreen BuildFail(SceneObject canvas, ScreensContent content)
    {
        var (holder, root, layout) = Screen(canvas, "FailScreen", content["fail"]);
        // NewBestObject may be null when the layout has no such object, but Panel, BestCaption and
        // Best are required. The rows under the new-best line are passed as rectangles, in
        // top-level order BestCaption, then Best.
        return holder.AddComponent(new FailScreen
        {
            Root = root,
            FadeTweener = root.GetComponent<ABTweener>()!,
            LevelFailedText = Label(root, "Panel/Heading"),
            LevelFailedStr = content.LevelFailedText,
            GameOverStr = content.GameOverText,
            PanelDelay = content.FailPanelDelay,
            ScoreText = Label(root, "Panel/Score"),
            BestText = Label(root, "Panel/Best"),
            NewBestObject = root.Find("Panel/NewBest"),
            Panel = RectTransform.Of(root.Find("Panel")!),
            RowsBelowNewBest = [RectTransform.Of(root.Find("Panel/BestCaption")!), RectTransform.Of(root.Find("Panel/Best")!)],
            RestartBtn = Button(root, layout.Root, "restart"),
            BackToLobbyBtn = Button(root, layout.Root, "lobby"),
        });
    }

    private static RateUsScreen BuildRateUs(SceneObject canvas, ScreensContent content)
    {
        var (holder, root, layout) = Screen(canvas, "RateUsScreen", content["rateUs"]);
        var v = content.RateUs;
        var rate = Button(root, layout.Root, "rate");
        var cancel = Button(root, layout.Root, "noThanks");
        // Created as a plain object first and attached at the end, so the star list is already
        // filled when the component joins its holder.
        var screen = new RateUsScreen
        {
            Root = root,
            Cg = root.GetComponent<CanvasGroup>()!,
            RateText = Label(root, "Panel/RateRow/Rate/Label"),
            RateBtn = rate,
            RateBtnTrm = root.Find("Panel/RateRow")!.Transform,
            CancelBtn = cancel,
            NoThanksTrm = root.Find("Panel/NoThanksRow")!.Transform,
            RateUsPrompt = v.RateUsPrompt,
            ApplicationId = v.ApplicationId,
            DelayBetweenShowsInSeconds = v.DelayBetweenShowsInSeconds,
            LevelsToShowFirstTime = v.LevelsToShowFirstTime,
            LevelsToShowSecondTime = v.LevelsToShowSecondTime,
            SessionsToShowAfter = v.SessionsToShowAfter,
            MinMaxAnimDuration = v.MinMaxAnimDuration,
            AnimNoThanksAfter = v.AnimNoThanksAfter,
            FadeDuration = v.FadeDuration,
            RateTextTransparency = v.RateTextTransparency,
        };
        // Stars arrive in layout order, so the position in StarButtons follows the authored order:
        // the first star in the layout gets index 0. Each needs children named "Lit" and "Unlit".
        foreach (var star in Buttons(root, layout.Root, "star"))
        {
            screen.StarButtons.Add(star.SceneObject.AddComponent(new StarButton
            {
                Button = star,
                EnabledObject = star.SceneObject.Find("Lit")!,
                DisabledObject = star.SceneObject.Find("Unlit")!,
            }));
        }
        return holder.AddComponent(screen);
    }

    private static DebugPanel BuildDebug(SceneObject canvas, ScreensContent content, RateUsScreen rateUs, bool show)
    {
        // ButtonTemplate is taken from the layout node, not from the built object, so entries can
        // be built from it repeatedly. F1Toggles is true in a debug build even when show is false:
        // the panel then starts hidden but the key is enabled.
        var (holder, root, layout) = Screen(canvas, "DebugPanel", content["debug"]);
        // The template object stays hidden: it is only the pattern the entries are built from.
        return holder.AddComponent(new DebugPanel
        {
            Root = root,
            Content = RectTransform.Of(root.Find("Panel/Content")!),
            ButtonTemplate = layout.Root.Find("Template")!,
            CloseBtn = Button(root, layout.Root, "close"),
            RateUs = rateUs,
            ShowAtStart = show,
            F1Toggles = show || GameBuild.IsDebugBuild,
        });
    }

    /// <summary>
    /// Scopes are added from the topmost layer down: debug, rating prompt, settings, fail, win,
    /// lobby. The lobby's test does not look at the settings panel, so both can count as open
    /// together, and their place in the list is what ranks them here. Keep a covering layer ahead
    /// of what it covers.
    /// </summary>
    private static void AddScopes(ScreenNavigator navigator, ScreenContainer screens, SettingsPanel settings, DebugPanel debug)
    {
        // Built without the Scope helper because its buttons and main button are filled in later,
        // by the Opened callback.
        var debugScope = new FocusScope("debug", () => debug.IsShown) { Back = () => debug.Toggle(false) };
        navigator.Scopes.Add(debugScope);
        // The prompt's main key rates (once a star is chosen); only Esc or "No thanks" itself declines.
        navigator.Scopes.Add(Scope("rateUs", () => screens.RateUsScreen.IsShown, screens.RateUsScreen.RateBtn, screens.RateUsScreen.OnCancelPressed,
            [.. screens.RateUsScreen.StarButtons.Select(s => s.Button), screens.RateUsScreen.RateBtn, screens.RateUsScreen.CancelBtn]));
        // The scope counts as closed while the panel is tweening, so Back cannot call Toggle
        // through it halfway through an animation.
        navigator.Scopes.Add(Scope("settings", () => settings.Root.ActiveSelf && !settings.IsTweening, settings.SettingsBtnInPanel, settings.Toggle,
            [settings.SoundBtn.Button, settings.VibroBtn.Button, settings.RateUsBtn, settings.SettingsBtnInPanel]));
        navigator.Scopes.Add(Scope("fail", () => screens.FailScreen.IsActive, screens.FailScreen.RestartBtn, screens.FailScreen.GoToLobby,
            [screens.FailScreen.RestartBtn, screens.FailScreen.BackToLobbyBtn]));
        navigator.Scopes.Add(Scope("win", () => screens.WinScreen.IsActive, screens.WinScreen.ContinueBtn, screens.WinScreen.BackToLobbyBtn_Click,
            [screens.WinScreen.ContinueBtn, screens.WinScreen.BackToLobbyBtn]));
        // Back is null because there is no screen behind the lobby to return to. The scope closes
        // once a game start is requested, even if the lobby is still active.
        navigator.Scopes.Add(Scope("lobby", () => screens.LobbyScreen.IsActive && !screens.LobbyScreen.StartGameRequested, screens.LobbyScreen.PlayBtn, null,
            [screens.LobbyScreen.PlayBtn, screens.LobbyScreen.LevelBtn, screens.LobbyScreen.DailyBtn, screens.LobbyScreen.WardrobeBtn, screens.LobbyScreen.BestRun.Button, settings.SettingsBtn]));
        // The debug entries exist once the panel has been built: the scope reads them when it opens.
        debugScope.Opened = () =>
        {
            // Clearing first keeps the list from growing: with 5 debug buttons, a second opening
            // would otherwise leave 10 entries.
            debugScope.Buttons.Clear();
            debugScope.Buttons.AddRange(debug.Buttons);
            debugScope.MainButton = debug.CloseBtn;
        };
    }

    private static FocusScope Scope(string name, Func<bool> isOpen, Button main, Action? back, List<Button> buttons)
    {
        var scope = new FocusScope(name, isOpen) { MainButton = main, Back = back };
        // The buttons are copied into the scope's own list, so later changes to the passed list
        // have no effect. Callers pass them in the order they should be held.
        scope.Buttons.AddRange(buttons);
        return scope;
    }

    private static (SceneObject Holder, SceneObject Root, ScreenLayout Layout) Screen(SceneObject canvas, string name, ScreenLayout layout)
    {
        var holder = Holder(canvas, name);
        // Builds the tree under the holder and runs its tweener definitions before returning,
        // which is why callers can fetch an ABTweener from the root straight away.
        var root = layout.Root.Build(holder.Transform, canvas.Runtime);
        return (holder, root, layout);
    }

    private static SceneObject Holder(SceneObject canvas, string name)
    {
        var holder = SceneObject.Create(name, canvas.Transform);
        // Stretching makes the holder fill the canvas, so the layout's anchors work against the
        // full canvas area.
        holder.AddComponent<RectTransform>().Stretch();
        return holder;
    }

    /// <summary>
    /// The path is relative to root, as in "Panel/Heading". A wrong path or an object without a
    /// Label fails with a null reference during the build, so renaming a layout object means
    /// updating its path here.
    /// </summary>
    private static Label Label(SceneObject root, string path) => root.Find(path)!.GetComponent<Label>()!;

    /// <summary>
    /// The button's object must have a child named "Off", which becomes the switch's off state.
    /// </summary>
    private static DisabledStateBtn Switch(SceneObject root, UiLayoutNode layout, string action)
    {
        var button = Button(root, layout, action);
        return button.SceneObject.AddComponent(new DisabledStateBtn { Button = button, OffState = button.SceneObject.Find("Off")! });
    }

    /// <summary>The first button of an action (the layout was checked to have it).</summary>
    internal static Button Button(SceneObject root, UiLayoutNode layout, string action) => Buttons(root, layout, action)[0];

    /// <summary>The buttons of an action, in layout order (the layout was checked to have them).</summary>
    private static List<Button> Buttons(SceneObject root, UiLayoutNode layout, string action)
    {
        var found = new List<Button>();
        Collect(root, layout, action, found);
        return found;
    }

    /// <summary>
    /// Scene objects do not carry the action name, so the layout node supplies it and the object at
    /// the same position supplies the Button. Both arguments must therefore describe the same point
    /// in their trees.
    /// </summary>
    private static void Collect(SceneObject obj, UiLayoutNode node, string action, List<Button> found)
    {
        // A match does not end the walk; children are still visited, and a parent is listed before
        // its descendants.
        if (node.Action == action)
        {
            found.Add(obj.GetComponent<Button>()!);
        }
        // The layout's child count sets the limit, so objects appended after the build are
        // skipped. If a node has 2 authored children and a third object was added at the end,
        // indexes 0 and 1 still pair up. Inserting one in front would shift the pairs and return
        // wrong buttons.
        for (var i = 0; i < node.Children.Count; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, node.Children[i], action, found);
        }
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        // The search starts at t itself, so an object counts as below itself. It ends with false
        // once a parent is null.
        for (var p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand after ?? throw. It
    /// carries the layout's file, path and quoted root name, so the message points to the authored
    /// data.
    /// </summary>
    private static ContentLoadException Fail(ScreenLayout layout, string problem) =>
        new(layout.Root.File, layout.Root.Path, "\"" + layout.Root.Name + "\"", problem);
}
