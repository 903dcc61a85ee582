/*
 * Follows a level from the lobby button to its failure or its win and on to the next level.
 * Signals on Hub show which mode started, GameFlow gives the landings and the target, and
 * LevelProgressBarSegmented shows the stages. Expected targets and rewards come from the shared
 * level table. The failure test simply waits for the death, while the win test lets the autoplayer
 * play and uses Step to stop at each moment it wants to inspect.
 */
using Skyhop.Engine.Input;
using Skyhop.Game.Authoring;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;
using Skyhop.Game.UI.ProgressBars;

namespace Skyhop.Game.Tests.UI.Screens;

/// <summary>The screens around a level, on the real scene: the lobby's level button, the stage row, the headings and the way on after a win.</summary>
public class LevelScreensTests
{
    /// <summary>
    /// Expected values are looked up here instead of being written into the tests, so a change to a
    /// level's target or reward does not break them.
    /// </summary>
    private static readonly LevelTable Levels = FlowContent.Shared.Levels;

    [Fact]
    public void The_lobby_level_button_names_the_next_level_and_the_keyboard_reaches_it_beside_play()
    {
        using var game = new ScreensGame();
        Assert.Equal("LEVEL 1", game.Lobby.LevelBtnText!.Text);
        var started = new List<GameMode>();
        var levelStarts = 0;
        // Subscribed before the keys are pressed, because the start is signalled during the press.
        Hub.GameModeStarted.Subscribe(m => started.Add(m));
        Hub.LevelStarted.Subscribe(() => levelStarts++);

        // Tab shows the ring on play, the next Tab moves it to the level button, and Enter presses that.
        game.Key(Key.Tab);
        Assert.Same(game.Lobby.PlayBtn, game.Navigator.Focused);
        game.Key(Key.Tab);
        Assert.Same(game.Lobby.LevelBtn, game.Navigator.Focused);
        game.Key(Key.Enter);

        // Single also rules out a second start from the same Enter press.
        var level = Assert.IsType<LevelMode>(Assert.Single(started));
        Assert.Equal(1, level.LevelNumber);
        Assert.Equal(1, levelStarts);
        Assert.False(game.Lobby.IsActive);
        var flow = game.Find<GameFlow>();
        Assert.Equal(Levels.Get(1).Target, flow.Target);
        // The stage row is up, empty, for the level's target.
        var stages = game.Find<LevelProgressBarSegmented>();
        Assert.Equal(Levels.Get(1).Target, stages.TargetCount);
        Assert.True(stages.ProgressBar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_level_is_headed_with_its_number_and_shows_its_landings_against_the_target()
    {
        using var game = new ScreensGame();
        // The stored number is one less than the level played: 3 leads to level 4, in the heading
        // and in the table lookup.
        PlayerProfile.CurrentLevel = 3;
        game.Click(game.Lobby.LevelBtn);
        // Nothing taps during the wait, so the run ends with no landing and the score reads 0
        // against the target.
        game.WaitForDeath();
        game.Seconds(1f);

        Assert.True(game.Fail.IsActive);
        Assert.Equal("Level 4 failed!", game.Fail.LevelFailedText.Text);
        Assert.Equal("0 / " + Levels.Get(4).Target, game.Fail.ScoreText!.Text);
        Assert.False(game.Fail.IsNewBest);
    }

    [Fact]
    public void A_won_level_fills_the_row_credits_its_reward_under_its_heading_and_continue_starts_the_next_level()
    {
        using var game = new ScreensGame(autoplay: true);
        PlayerProfile.SoftCurrency = 10;
        var flow = game.Find<GameFlow>();
        var stages = game.Find<LevelProgressBarSegmented>();
        var started = new List<GameMode>();
        Hub.GameModeStarted.Subscribe(m => started.Add(m));
        game.Click(game.Lobby.LevelBtn);
        var first = Levels.Get(1);

        // Halfway: half the stages are full.
        Step(game, () => flow.Landings * 2 >= first.Target, 40f, "half the target");
        Assert.Equal(stages.StagesFor(flow.Landings), stages.ProgressBar!.Segments.Count(s => s.ProgressBar!.Target == 1f));
        // Integer division matches full stages: with five stages, half the target fills two and
        // leaves the third unfinished.
        Assert.Equal(stages.TotalStages / 2, stages.StagesFor(flow.Landings));

        Step(game, () => flow.LevelWon, 40f, "the win");
        Assert.Equal(stages.TotalStages, stages.ProgressBar.Segments.Count(s => s.ProgressBar!.Target == 1f));
        Assert.True(game.Win.IsActive);
        Assert.Equal("Level 1 completed!", game.Win.LevelCompleteText.Text);
        Assert.Equal("+" + first.Reward, game.Win.RewardValueText.Text);
        // The reward is already in the profile when the win appears, before continue is pressed.
        Assert.Equal(10 + first.Reward, PlayerProfile.SoftCurrency);

        // The autoplayer presses continue: the coins fly, then the next level starts without the lobby.
        started.Clear();
        Step(game, () => started.Count > 0, 15f, "the next level");
        Assert.True(game.Win.CoinFX.SpawnedCoins > 0);
        Assert.Equal(2, Assert.IsType<LevelMode>(Assert.Single(started)).LevelNumber);
        Assert.False(game.Lobby.IsActive);
        Assert.True(game.Screens.GameScreen.IsActive);
        Assert.Equal(Levels.Get(2).Target, stages.TargetCount);
        // The next level must begin with an empty row, not with the stages the win had filled.
        Assert.Equal(0, stages.ProgressBar.Segments.Count(s => s.ProgressBar!.Target == 1f));
        // The win screen is given a second to go, since the next level starts before this check of
        // its being inactive.
        game.Seconds(1f);
        Assert.False(game.Win.IsActive);
    }

    /// <summary>
    /// Steps the world until the condition holds, testing it before each step, so a condition that
    /// is already true costs no step and the caller sees the first moment it holds. The limit is in
    /// game time at 120 steps a second, and running out of it fails with the name of what was
    /// awaited.
    /// </summary>
    private static void Step(ScreensGame game, Func<bool> done, float maxSeconds, string what)
    {
        for (var i = 0; i < maxSeconds * 120 && !done(); i++)
        {
            game.World.Step();
        }
        Assert.True(done(), what + " did not happen within " + maxSeconds + " s");
    }
}
