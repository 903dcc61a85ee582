/*
 * Drives the win screen inside the booted game scene. A test sets the coin balance, clicks Play in
 * the lobby, then ends the level either by firing Hub.LevelComplete or by having GameFlow win it.
 * Results are read from the profile, the save file, the screen's widgets and counters subscribed
 * to Hub signals. Game time moves only when a test steps it through Click or Seconds, so what is
 * asserted right after Fire happened synchronously.
 */
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.UI.Screens;

public class WinScreenTests
{
    [Fact]
    public void Continue_flies_the_reward_in_then_returns_to_the_lobby_and_the_next_win_can_continue_again()
    {
        using var game = new ScreensGame();
        PlayerProfile.SoftCurrency = 10;
        var lobbies = 0;
        var loads = 0;
        Hub.RequestLobbyTransition.Subscribe(() => lobbies++);
        Hub.LoadGameMode.Subscribe(_ => loads++);
        game.Click(game.Lobby.PlayBtn);
        var reward = game.Win.CompletionReward;

        Hub.LevelComplete.Fire();
        Assert.Equal(10 + reward, PlayerProfile.SoftCurrency);
        Assert.Equal("+" + reward, game.Win.RewardValueText.Text);
        // The profile is credited at once, but the panel keeps the old balance until the coins fly
        // in.
        Assert.Equal("10", game.Win.SoftCurrencyPanel.ValueText!.Text);
        game.Seconds(0.5f);

        game.Click(game.Win.ContinueBtn);
        Assert.False(game.Win.ContinueBtn.Interactable);
        // Leaving by the other button while the reward is in flight must not start a transition of
        // its own.
        game.Click(game.Win.BackToLobbyBtn);
        Assert.Equal(0, lobbies);
        Assert.True(game.Win.CoinFX.SpawnedCoins > 0);

        // Long enough for the flight, the count-up and the return; a count of exactly one shows
        // the earlier back click was not queued.
        game.Seconds(6f);
        Assert.Equal((10 + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Win.SoftCurrencyPanel.ValueText.Text);
        Assert.Equal(1, lobbies);
        Assert.Equal(1, loads);
        Assert.True(game.Lobby.IsActive);

        // Continue was disabled by the first win, so a second win must enable it again.
        game.Click(game.Lobby.PlayBtn);
        Hub.LevelComplete.Fire();
        Assert.True(game.Win.ContinueBtn.Interactable);
    }

    [Fact]
    public void The_reward_and_the_level_rise_are_on_disk_as_the_win_is_announced()
    {
        using var game = new ScreensGame();
        PlayerProfile.SoftCurrency = 10;
        game.Click(game.Lobby.PlayBtn);
        // Assigned in memory only, so finding 4 in the file proves the win wrote the current level
        // along with the reward.
        PlayerProfile.CurrentLevel = 4;

        Hub.LevelComplete.Fire();

        // Read before another frame runs, so before the win screen is ever drawn.
        using var file = File.OpenRead(Path.Combine(game.World.DataDir, PlayerProfile.DirName, PlayerProfile.FileName));
        var saved = PlayerDataFile.Read(file);
        Assert.Equal((10 + game.Win.CompletionReward, 4), (saved.SoftCurrency, saved.CurrentLevel));
    }

    [Fact]
    public void A_reward_on_a_balance_at_the_top_of_its_range_keeps_it_there()
    {
        using var game = new ScreensGame();
        // One below the maximum: a reward of 2 or more would wrap to a negative balance if it were
        // simply added.
        PlayerProfile.SoftCurrency = long.MaxValue - 1;
        game.Click(game.Lobby.PlayBtn);

        Hub.LevelComplete.Fire();

        Assert.Equal(long.MaxValue, PlayerProfile.SoftCurrency);
    }

    [Fact]
    public void A_completed_level_stops_its_run_so_nothing_fails_it_behind_the_win_screen()
    {
        using var game = new ScreensGame();
        var failed = 0;
        Hub.LevelFailed.Subscribe(() => failed++);
        game.Click(game.Lobby.PlayBtn);
        game.Seconds(1.2f);

        // Goes through GameFlow instead of firing the signal directly, so the flow's own handling
        // of the run is exercised.
        Assert.True(game.Find<Skyhop.Game.Core.GameFlow>().WinLevel());
        game.Seconds(15f);

        Assert.Equal(0, failed);
        Assert.True(game.Win.IsActive);
        Assert.False(game.Fail.IsActive);
    }

    [Fact]
    public void The_win_screen_is_hidden_from_the_first_frame_and_showing_it_the_first_time_subscribes_nothing_new()
    {
        using var game = new ScreensGame();
        Assert.False(game.Win.Root.ActiveSelf);
        game.Click(game.Lobby.PlayBtn);
        // Taken after Play, so subscriptions made while starting the run are already in the
        // baseline.
        var before = Subscriptions();

        Hub.LevelComplete.Fire();
        game.Seconds(0.5f);
        game.Click(game.Win.ContinueBtn);
        game.Seconds(6f);

        Assert.True(game.Lobby.IsActive);
        Assert.Equal(before, Subscriptions());
    }

    private static int Subscriptions() => Hub.All.Sum(s => s.SubscriberCount);

    [Fact]
    public void The_count_up_reaches_its_total_as_the_last_coin_lands()
    {
        using var game = new ScreensGame();
        var frames = game.World.Runtime.Time;
        // Frame numbers, with -1 meaning it has not happened; a count-up that never completes
        // therefore falls outside the range checked at the end.
        long lastCoin = -1, counted = -1, firstCoin = -1;
        Hub.CoinFlightComplete.Subscribe(() =>
        {
            // Keeps the first landing, while lastCoin is overwritten by each later one.
            firstCoin = firstCoin < 0 ? frames.FrameCount : firstCoin;
            lastCoin = frames.FrameCount;
        });
        game.Win.SoftCurrencyPanel.AnimationComplete.Subscribe(() => counted = frames.FrameCount);
        game.Click(game.Lobby.PlayBtn);
        game.Seconds(1.2f);
        Assert.True(game.Find<GameFlow>().WinLevel());
        game.Seconds(0.5f);

        game.Click(game.Win.ContinueBtn);
        game.Seconds(3f);

        Assert.True(lastCoin > firstCoin && firstCoin > 0, "no coins landed");
        // Within the coins' random spacing of a few frames.
        Assert.InRange(counted - lastCoin, -6, 6);
    }
}
