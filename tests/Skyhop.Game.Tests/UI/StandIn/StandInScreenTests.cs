using Skyhop.Game.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Profile;
using Skyhop.Game.UI.StandIn;
using Skyhop.Game.World.RecordLines;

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
        // The second click lands during the run and must start nothing: the list below holds each
        // event once, with the mode started before the level.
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
        var screen = StandInScreen.Create(world.Scene, new StandInSettings { RestartDelay = 0.5f });
        world.Step();
        // These three events bring the screen to a failed run with a score of 3, without needing a
        // character to die.
        Hub.GameModeStarted.Fire(new ArcadeMode());
        Hub.LevelProgressChanged.Fire(3);
        Hub.LevelFailed.Fire();

        // Comes one step after the death, well inside the 0.5 second delay, so it is ignored and
        // the score stays up.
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
        // By now the new run is on, so this click must not count as another restart.
        world.Runtime.Input.Click();
        world.Step();

        Assert.Equal(1, restarts);
        Assert.Equal(StandInPhase.Playing, screen.Phase);
    }

    [Fact]
    public void When_a_run_starts_the_record_line_gets_the_best_height_written_on_it()
    {
        using var world = new GameTestWorld();
        var settings = StandInSettings.Load();
        StandInScreen.Create(world.Scene, settings);
        // Set after the screen was created, so 14 can only reach the label if the record is read
        // later than that.
        PlayerProfile.PlatformsPassedCount = 14;
        var line = world.CreateObject("RecordLine").AddComponent<RecordLine>();
        world.Step();

        Hub.LevelStarted.Fire();
        world.Step();

        var label = line.GetComponent<WorldLabel>();
        Assert.NotNull(label);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, settings.RecordText, 14), label.Text);
        // Guards the check above, which would also pass if the configured text had no place for
        // the number.
        Assert.Contains("14", label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_stand_in_settings_name_the_file_and_the_field()
    {
        // The process id keeps test processes that run side by side from writing and deleting the
        // same file.
        var path = Path.Combine(Path.GetTempPath(), "skyhop-bad-standin-" + Environment.ProcessId + ".json");
        File.WriteAllText(path, """{ "restartDelay": -1 }""");
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => StandInSettings.Load(path));
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
            Assert.Contains("restartDelay", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
