/*
 * Plays through the lobby, game, win, fail, settings and splash screens by clicks and keys, and
 * checks which Hub signals follow and which screens are active. Most tests use a ScreensGame and
 * subscribe just before the press they measure; a few fire a signal or call a handler directly to
 * reach one state quickly. Pauses between presses let fades run, or are cut short on purpose to
 * act in the middle of one. The splash test boots its own world, because the splash is what it
 * times.
 */
using Skyhop.Engine.Input;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;
using Skyhop.Game.UI.Screens;

namespace Skyhop.Game.Tests.UI.Screens;

/// <summary>The screens driven by real presses through the pointer event system and the keys.</summary>
public class ScreenFlowTests
{
    [Fact]
    public void A_double_click_on_play_starts_one_run_and_the_lobby_hides_behind_its_click_blocker()
    {
        using var game = new ScreensGame();
        var started = 0;
        Hub.LevelStarted.Subscribe(() => started++);
        var play = game.Lobby.PlayBtn;

        game.Click(play);
        // Follows the first click with no pause, so it arrives while the lobby is still leaving
        // and must not start a second run.
        game.Click(play);

        Assert.Equal(1, started);
        Assert.False(game.Lobby.IsActive);
        Assert.True(game.Lobby.OverlayClickBlocker.ActiveSelf);
        Assert.True(game.Screens.GameScreen.IsActive);
    }

    [Fact]
    public void Restart_then_back_to_lobby_inside_the_fade_does_only_the_restart()
    {
        using var game = new ScreensGame();
        game.Click(game.Lobby.PlayBtn);
        game.WaitForDeath();
        game.Seconds(0.5f);
        // One list for the three signals, so their order is checked along with their number.
        var fired = new List<string>();
        Hub.LevelRestart.Subscribe(() => fired.Add("restart"));
        Hub.LoadGameMode.Subscribe(_ => fired.Add("load"));
        Hub.ShowRateUs.Subscribe(_ => fired.Add("rate-us"));

        game.Click(game.Fail.RestartBtn);
        // Still fading out: the back-to-lobby button is on screen but no longer answers.
        Assert.True(game.Fail.Root.ActiveSelf);
        // Tried both ways: straight on the button, and as a pointer press at its place on the
        // screen. Either one getting through would add a "rate-us" entry or bring up the lobby.
        game.Fail.BackToLobbyBtn.Click();
        game.Click(game.Fail.BackToLobbyBtn);

        // The restart reloads the mode inside its own signal, so the load is heard first; no lobby request.
        Assert.Equal(["load", "restart"], fired);
        Assert.False(game.Lobby.IsActive);
    }

    [Fact]
    public void The_lobby_shown_again_refreshes_nothing()
    {
        using var game = new ScreensGame();
        var best = game.Lobby.BestResultText;
        // A marker that any refresh would overwrite. The new best of 77 makes sure a refresh would
        // have something different to write.
        best.Text = "stale";
        PlayerProfile.Score = 77;

        game.Lobby.Toggle(true);

        Assert.Equal("stale", best.Text);
    }

    [Theory]
    [InlineData(1u, "+1")]
    [InlineData(12u, "+12")]
    [InlineData(105u, "+105")]
    public void A_combo_shows_a_plus_and_its_bonus_and_fades_in(uint combo, string shown)
    {
        using var game = new ScreensGame();
        game.Click(game.Lobby.PlayBtn);
        var label = game.Screens.GameScreen.ComboScoreText;

        Hub.ComboScoreUpdated.Fire(combo);
        // Halfway through the fade-in the label must be partly visible, neither hidden nor full.
        // The second wait brings the total to 2.1 fade-in times, by which point it has gone again.
        game.Seconds(GameScreen.ComboFadeIn * 0.5f);

        Assert.Equal(shown, label.Text);
        Assert.InRange(label.Alpha, 0.05f, 0.99f);
        game.Seconds(GameScreen.ComboFadeIn * 1.6f);
        Assert.Equal(0f, label.Alpha, 3);
    }

    [Fact]
    public void A_death_shows_game_over_with_the_runs_score_and_new_best_only_when_the_best_was_beaten()
    {
        using var game = new ScreensGame();
        PlayerProfile.Score = 5;
        game.Click(game.Lobby.PlayBtn);
        Hub.LevelProgressChanged.Fire(9);
        // The stored best is raised before the failure is signalled, so at that moment score and
        // best are both 9. The new best must still be recognised against the 5 that stood when the
        // run began.
        PlayerProfile.Score = 9;
        Hub.LevelFailed.Fire();

        Assert.Equal("Game over", game.Fail.LevelFailedText.Text);
        Assert.Equal("9", game.Fail.ScoreText!.Text);
        Assert.Equal("9", game.Fail.BestText!.Text);
        Assert.True(game.Fail.NewBestObject!.ActiveSelf);

        game.Seconds(0.5f);
        game.Click(game.Fail.RestartBtn);
        // The second run starts with a best of 9, so 4 must replace the old score and take the
        // "New best!" object away again.
        Hub.LevelProgressChanged.Fire(4);
        Hub.LevelFailed.Fire();
        Assert.Equal("4", game.Fail.ScoreText.Text);
        Assert.False(game.Fail.NewBestObject.ActiveSelf);
    }

    [Fact]
    public void ShowRateUs_from_the_settings_panel_still_fades_the_hidden_win_screen_and_brings_the_lobby()
    {
        using var game = new ScreensGame();
        // The win screen was never shown in this test, so any change in its fader comes from the
        // rate-us request.
        var fader = game.Win.FadeTweener;
        var lobbies = 0;
        Hub.RequestLobbyTransition.Subscribe(() => lobbies++);

        game.Settings.OnRateUsBtnClick();

        // The fade toward hidden has begun (its object is switched off again at the end).
        Assert.False(game.Win.IsActive);
        Assert.Equal(Skyhop.Game.Tweening.ABState.AState, fader.CurrentState);
        Assert.Equal(1, lobbies);
        Assert.True(game.Lobby.IsActive);
    }

    [Fact]
    public void A_tap_during_the_splash_is_discarded_and_one_after_it_plays()
    {
        using var world = new GameTestWorld(startFrameServices: false);
        // A short splash keeps the timing tight: input stays blocked for 0.5 seconds plus a tenth,
        // so until about 0.6 seconds.
        var options = new GameOptions { SplashSeconds = 0.5f };
        world.Host.Boot(GameBootstrap.Configure(world.Runtime, options));
        var screens = world.Runtime.Scenes.FindFirstOfType<ScreenContainer>()!;
        var started = 0;
        Hub.LevelStarted.Subscribe(() => started++);
        world.Step();

        world.Runtime.Input.SetKey(Key.Enter, true);
        world.Step();
        // The key is released during the splash. By the check below about 0.57 seconds have
        // passed, and a press that had been kept for later would show up as a start.
        world.Runtime.Input.SetKey(Key.Enter, false);
        world.Host.StepSeconds(0.55f);
        Assert.Equal(0, started);
        // Still blocked for a tenth of a second after the splash.
        Assert.True(world.Runtime.Scenes.FindFirstOfType<SplashScreenBlocker>() is not null);

        // Takes the clock to roughly 0.77 seconds, past the end of the block, so the blocker must
        // be gone and a fresh press must work.
        world.Host.StepSeconds(0.2f);
        Assert.Null(world.Runtime.Scenes.FindFirstOfType<SplashScreenBlocker>());
        world.Runtime.Input.SetKey(Key.Enter, true);
        world.Step();
        Assert.Equal(1, started);
        Assert.False(screens.LobbyScreen.IsActive);
    }

    [Fact]
    public void The_whole_loop_with_the_keyboard_alone()
    {
        using var game = new ScreensGame();
        var restarts = 0;
        var lobbies = 0;
        Hub.LevelRestart.Subscribe(() => restarts++);
        Hub.RequestLobbyTransition.Subscribe(() => lobbies++);

        // No Tab comes first: Enter with no ring showing presses the lobby's play button, and on
        // the fail screen below it presses restart.
        game.Key(Key.Enter);
        Assert.True(game.Screens.GameScreen.IsActive);
        game.Seconds(0.5f);
        game.Tap();
        game.WaitForDeath();
        // Lets the fail screen finish coming in before a key is sent to it.
        game.Seconds(0.6f);
        Assert.True(game.Fail.IsActive);

        game.Key(Key.Enter);
        Assert.Equal(1, restarts);
        game.WaitForDeath();
        game.Seconds(0.6f);

        // Tab shows the ring on restart, the next Tab moves it to back-to-lobby, and Enter presses that.
        game.Key(Key.Tab);
        game.Key(Key.Tab);
        Assert.True(game.Navigator.RingShown);
        Assert.Same(game.Fail.BackToLobbyBtn, game.Navigator.Focused);
        game.Key(Key.Enter);
        Assert.Equal(1, lobbies);
        Assert.True(game.Lobby.IsActive);

        // Again, with Esc straight from the fail screen.
        game.Key(Key.Space);
        game.WaitForDeath();
        game.Seconds(0.6f);
        game.Key(Key.Escape);
        Assert.Equal(2, lobbies);
        // Still the one restart from before, so Esc left the fail screen without restarting the
        // run.
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void Esc_during_play_asks_for_the_pause_and_closes_the_open_settings_panel()
    {
        using var game = new ScreensGame();
        game.Click(game.Settings.SettingsBtn);
        game.Seconds(0.5f);
        Assert.True(game.Settings.IsActive);
        game.Key(Key.Escape);
        game.Seconds(0.5f);
        Assert.False(game.Settings.Root.ActiveSelf);

        // Subscribed after the panel has closed, so the first Esc is judged by the panel alone and
        // this counter covers the Esc pressed in play.
        var pauses = 0;
        game.Navigator.PauseRequested += () => pauses++;
        game.Key(Key.Enter);
        game.Key(Key.Escape);
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void Without_a_new_best_the_fail_screen_closes_up_over_its_row_instead_of_leaving_a_gap()
    {
        using var game = new ScreensGame();
        // The size and both row positions are noted before the run, because the fail screen moves
        // them when it appears.
        var panel = Skyhop.Engine.UI.RectTransform.Of(game.Fail.Root.Find("Panel")!);
        var authored = panel.SizeDelta;
        var newBestAt = Skyhop.Engine.UI.RectTransform.Of(game.Fail.NewBestObject!).AnchoredPosition.Y;
        var captionAt = game.Fail.RowsBelowNewBest[0].AnchoredPosition.Y;
        game.Click(game.Lobby.PlayBtn);
        game.WaitForDeath();

        Assert.False(game.Fail.IsNewBest);
        Assert.False(game.Fail.NewBestObject!.ActiveSelf);
        // "BEST" takes the row "New best!" would have had, and the panel is that much shorter.
        Assert.Equal(newBestAt, game.Fail.RowsBelowNewBest[0].AnchoredPosition.Y);
        // The panel loses exactly the distance between the two rows. If "New best!" stood at -100
        // and "BEST" at -140, the rows would move up by 40 and the panel would be 40 shorter.
        Assert.Equal(authored.Y - (newBestAt - captionAt), panel.SizeDelta.Y);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    [InlineData(Key.Enter)]
    public void A_tap_key_is_decided_once_on_the_lobby_it_presses_play_and_in_play_it_hops(Key key)
    {
        using var game = new ScreensGame();
        var hops = 0;
        game.Find<Skyhop.Game.Characters.InputHandler>().Tap += () => hops++;
        // A baseline, so the checks below look at the taps this test adds and not at the running
        // total.
        var taps = game.Input.TapsSinceStart;

        game.Key(key);
        Assert.True(game.Screens.GameScreen.IsActive);
        // The press that starts the run must count neither as a hop nor as a tap, or the player
        // would jump at once.
        Assert.Equal((0, taps), (hops, game.Input.TapsSinceStart));

        game.Seconds(0.5f);
        game.Key(key);
        // The same key now adds exactly one tap and one hop, so it was not handled twice.
        Assert.Equal((1, taps + 1), (hops, game.Input.TapsSinceStart));
    }
}
