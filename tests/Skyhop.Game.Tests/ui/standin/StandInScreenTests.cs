using Skyhop.Game.Core;
using Skyhop.Game.UI.StandIn;

namespace Skyhop.Game.Tests.UI.StandIn;

public class StandInScreenTests
{
    [Fact]
    public void A_tap_on_the_prompt_starts_one_run_like_the_play_button_and_the_score_follows_progress()
    {
        using var world = new GameTestWorld();
        var fired = new List<string>();
        Hub.GameModeStarted.Subscribe(m => fired.Add("GameModeStarted:" + m.GetType().Name));
        Hub.LevelStarted.Subscribe(() => fired.Add("LevelStarted"));
        var screen = StandInScreen.Create(world.Scene);
        world.Step();
        Hub.LevelProgressChanged.Fire(0); // a mode load announces a fresh score
        Assert.Equal("Tap to play", screen.Text);
        Assert.Equal("Tap to play", screen.PromptLabel!.Text);
        Assert.False(screen.ScoreLabel!.Enabled);

        world.Runtime.Input.Click();
        world.Step();
        // This second tap arrives during play and must not start another run; the exact event list
        // below checks both count and order.
        world.Runtime.Input.Click();
        world.Step();

        Assert.Equal(["GameModeStarted:ArcadeMode", "LevelStarted"], fired);
        Assert.Equal(StandInPhase.Playing, screen.Phase);
        Assert.Equal("0", screen.Text);
        Hub.LevelProgressChanged.Fire(12);
        Assert.Equal("12", screen.Text);
        Assert.Equal("12", screen.ScoreLabel.Text);
        Assert.True(screen.ScoreLabel.Enabled);
        Assert.False(screen.PromptLabel.Enabled);
    }

    [Fact]
    public void After_a_death_a_tap_restarts_only_once_the_prompt_shows()
    {
        using var world = new GameTestWorld();
        var restarts = 0;
        Hub.LevelRestart.Subscribe(() => restarts++);
        var screen = StandInScreen.Create(world.Scene, restartDelay: 0.5f);
        world.Step();
        // Firing the events directly brings the screen to a failed run with score 3 without using
        // a tap.
        Hub.GameModeStarted.Fire(new ArcadeMode());
        Hub.LevelProgressChanged.Fire(3);
        Hub.LevelFailed.Fire();

        // No time beyond one step has passed since the failure, so the 0.5 s delay still holds and
        // this tap is ignored, not saved for later.
        world.Runtime.Input.Click();
        world.Step();
        Assert.Equal(0, restarts);
        Assert.Equal("3", screen.Text);

        world.Host.StepSeconds(0.5f);
        Assert.Equal("Tap to restart", screen.Text);
        Assert.Equal("Tap to restart", screen.PromptLabel!.Text);
        Assert.Equal("3", screen.ScoreLabel!.Text);
        world.Runtime.Input.Click();
        world.Step();
        // The run has already restarted, so this extra tap must leave the count at 1.
        world.Runtime.Input.Click();
        world.Step();

        Assert.Equal(1, restarts);
        Assert.Equal(StandInPhase.Playing, screen.Phase);
    }
}
