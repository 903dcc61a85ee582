/*
 * Tests the debug actions and the panel's buttons inside the real game screens, with the results
 * read from the player profile, the hub's signals and the game flow. Most tests open the panel
 * with F1, click its buttons through ScreensGame and count how often a signal fires. A few call an
 * action or a button's handler directly, to reach the code behind a button whatever state the
 * button is in. PlayerProfile and Hub are static, so each test builds its ScreensGame before it
 * sets a balance or subscribes.
 */
using Skyhop.Game.Core;
using Skyhop.Game.Debug;
using Skyhop.Game.Profile;
using Skyhop.Game.Tests.UI;

namespace Skyhop.Game.Tests.Debug;

public class DebugOptionsTests
{
    /// <summary>
    /// The last two rows pin the floor: taking 1000 from 300 gives 0, not -700, and removing from
    /// an empty balance leaves it at 0.
    /// </summary>
    [Theory]
    [InlineData(nameof(DebugOptions.AddSoftCurrency), 300, 301)]
    [InlineData(nameof(DebugOptions.AddThousandSoftCurrency), 300, 1300)]
    [InlineData(nameof(DebugOptions.RemoveTenSoftCurrency), 300, 290)]
    [InlineData(nameof(DebugOptions.RemoveThousandSoftCurrency), 300, 0)]
    [InlineData(nameof(DebugOptions.RemoveSoftCurrency), 0, 0)]
    public void Currency_actions_change_the_balance_never_below_zero_and_refresh_the_counters(string action, long before, long after)
    {
        using var game = new ScreensGame();
        PlayerProfile.SoftCurrency = before;
        // Counting starts after the balance is set, so the one refresh expected below is the
        // action's own.
        var refreshes = 0;
        Hub.ForceRefreshSoftCurrency.Subscribe(() => refreshes++);

        // Single also fails the test when two actions share a name or none has it.
        DebugOptions.Current!.Actions.Single(a => a.Name == action).Run();

        Assert.Equal(after, PlayerProfile.SoftCurrency);
        Assert.Equal(1, refreshes);
    }

    [Fact]
    public void The_panel_lists_the_actions_by_category_and_F1_shows_and_hides_it()
    {
        using var game = new ScreensGame();
        Assert.False(game.Debug.IsShown);

        game.Key(Skyhop.Engine.Input.Key.F1);
        Assert.True(game.Debug.IsShown);
        // Distinct yields categories in the order they first appear, so this pins their order as
        // well as their names.
        Assert.Equal(
            [DebugOptions.AddCurrency, DebugOptions.RemoveCurrency, DebugOptions.SettingsCategory, DebugOptions.ScreensCategory],
            DebugOptions.Current!.Actions.Select(a => a.Category).Distinct());
        // Every entry, the fail and progress buttons and the close button.
        Assert.Equal(DebugOptions.Current.Actions.Count + 3, game.Debug.Buttons.Count);

        game.Click(game.Debug.Buttons.First(b => b.SceneObject.Name == "+100"));
        Assert.Equal(100, PlayerProfile.SoftCurrency);
        game.Key(Skyhop.Engine.Input.Key.F1);
        Assert.False(game.Debug.IsShown);
    }

    [Fact]
    public void The_fail_button_fails_each_level_once()
    {
        using var game = new ScreensGame();
        var failed = 0;
        Hub.LevelFailed.Subscribe(() => failed++);
        game.Click(game.Lobby.PlayBtn);
        game.Key(Skyhop.Engine.Input.Key.F1);
        var fail = game.Debug.FailButton!.Button;

        game.Click(fail);
        // The second click falls in the same level and must not fire the signal again.
        game.Click(fail);
        Assert.Equal(1, failed);

        // A newly generated mode arms the button again, which is why the count can go from 1 to 2
        // without a new Play click.
        Hub.GameModeGenerationCompleted.Fire(game.Find<GameModesData>().ArcadeModeData);
        game.Click(fail);
        Assert.Equal(2, failed);
    }

    [Fact]
    public void The_progress_button_fills_the_stage_bar_and_its_last_press_completes_the_level()
    {
        using var game = new ScreensGame();
        var completed = 0;
        Hub.LevelComplete.Subscribe(() => completed++);
        var flow = game.Find<GameFlow>();
        game.Click(game.Lobby.PlayBtn);
        game.Key(Skyhop.Engine.Input.Key.F1);
        var progress = game.Debug.ProgressButton!;
        var bar = game.Find<Skyhop.Game.UI.ProgressBars.LevelProgressBarSegmented>();

        // Stops one press short of the end: the bar stands at 0.95 and the level must not be
        // complete yet.
        for (var i = 0; i < IncrementLevelProgressBtn.Steps - 1; i++)
        {
            game.Click(progress.Button);
        }
        Assert.Equal(0, completed);
        // Compared to four decimals, since a fraction reached in float steps may be off in its
        // last digits.
        Assert.Equal(0.95f, progress.Value, 4);
        Assert.True(bar.ProgressBar!.SceneObject.ActiveSelf);

        // The first call brings the value to 1 and completes the level. The second must neither
        // push it past 1 nor complete the level again; calling the handler directly makes sure it
        // gets that far.
        progress.OnClick();
        progress.OnClick();
        Assert.Equal(1f, progress.Value);
        Assert.Equal(1, completed);
        Assert.True(game.Win.IsActive);
        // Won as a landing wins, even inside the run's start delay: the run is over and sends nothing, then or later.
        game.Seconds(flow.LevelStartedDelay + 0.5f);
        Assert.True(flow.LevelWon);
        Assert.False(flow.IsRunning);
        Assert.False(game.Find<Skyhop.Game.World.Spawners.PlatformSpawner>().IsSpawning);

        // The next mode starts from nothing, and the arcade mode's row is hidden again.
        Hub.GenerateGameMode.Fire(game.Find<GameModesData>().ArcadeModeData);
        Assert.Equal(0f, progress.Value);
        Assert.False(bar.ProgressBar.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("lobby")]
    [InlineData("fail screen")]
    public void Outside_a_run_under_way_the_progress_button_is_off_says_why_and_wins_nothing(string where)
    {
        using var game = new ScreensGame();
        var completed = 0;
        Hub.LevelComplete.Subscribe(() => completed++);
        var flow = game.Find<GameFlow>();
        // The lobby case skips this and has no run at all; the other has one that is already over.
        if (where == "fail screen")
        {
            game.Click(game.Lobby.PlayBtn);
            game.WaitForDeath();
            Assert.True(game.Fail.IsActive);
        }
        // Read after the run has ended, so coins the run itself may have paid don't count as a
        // change.
        var balance = PlayerProfile.SoftCurrency;
        game.Key(Skyhop.Engine.Input.Key.F1);
        var progress = game.Debug.ProgressButton!;
        Assert.False(progress.Button.Interactable);
        Assert.Equal(DebugPanel.ProgressIdleText, progress.Button.SceneObject.Find("Label")!.GetComponent<Skyhop.Engine.UI.Label>()!.Text);

        // As many presses as would win a level during a run. They go straight to the handler
        // because the button is off, so the handler has to refuse them by itself.
        for (var i = 0; i < IncrementLevelProgressBtn.Steps; i++)
        {
            progress.OnClick();
        }
        // Gives a delayed win time to show up before the checks.
        game.Seconds(0.5f);
        Assert.Equal(0, completed);
        Assert.Equal(0f, progress.Value);
        Assert.False(game.Win.IsActive);
        Assert.False(flow.LevelWon);
        Assert.Equal(balance, PlayerProfile.SoftCurrency);
    }

    [Fact]
    public void The_sound_and_vibration_buttons_show_their_state_and_follow_it_when_it_changes_elsewhere()
    {
        using var game = new ScreensGame();
        game.Key(Skyhop.Engine.Input.Key.F1);
        // Looks the label up anew on each call, so it returns the text shown at that moment.
        string Text(string name) => game.Debug.Buttons.First(b => b.SceneObject.Name == name).SceneObject.Find("Label")!.GetComponent<Skyhop.Engine.UI.Label>()!.Text;
        Assert.Equal(("Sound: on", "Vibration: on"), (Text("Sound"), Text("Vibration")));

        game.Click(game.Debug.Buttons.First(b => b.SceneObject.Name == "Sound"));
        // The label is read only after a frame has run, which gives it the chance to take over the
        // changed setting.
        game.World.Step();
        Assert.True(PlayerProfile.SoundDisabled);
        Assert.Equal("Sound: off", Text("Sound"));

        // Switched back from somewhere else (the settings drop-down does the same).
        PlayerProfile.VibroDisabled = true;
        // Both settings change on the profile without a click on the panel, and one frame must be
        // enough for both labels.
        PlayerProfile.SoundDisabled = false;
        game.World.Step();
        Assert.Equal(("Sound: on", "Vibration: off"), (Text("Sound"), Text("Vibration")));
    }
}
