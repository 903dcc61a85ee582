/*
 * Watches the labels of the game screen through autoplayed runs, once in a level and once in the
 * arcade mode. The level test records the labels inside each LandingsChanged signal and compares
 * the whole list with the expected one when the level is won. The arcade test notes the score from
 * LevelProgressChanged and compares the labels with the profile after the step has finished.
 */
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.UI.Screens;

public class GameScreenHudTests
{
    [Fact]
    public void In_a_level_the_hud_reads_level_n_and_the_landings_over_the_target_after_every_landing_and_no_arcade_best()
    {
        using var game = new ScreensGame(autoplay: true, autoplayLevel: 3);
        PlayerProfile.Score = 500; // an arcade best that must not show in a level
        var screen = game.Screens.GameScreen;
        var seen = new List<string>();
        // Reads the labels during the signal itself, so the screen has to have updated them before
        // this subscriber is called. Landings while the screen is inactive are left out.
        using var landings = Hub.LandingsChanged.Subscribe(n =>
        {
            if (screen.IsActive)
            {
                seen.Add(n + ":" + screen.PlatformsPassedCountText.Text + "|" + screen.LevelText!.Text
                    + "|level shown " + screen.LevelText.SceneObject.ActiveSelf + "|best shown " + screen.BestRow!.ActiveSelf);
            }
        });
        var won = false;
        using var complete = Hub.LevelComplete.Subscribe(() => won = true);
        for (var i = 0; i < 120 * 120 && !won; i++)
        {
            game.World.Step();
        }

        Assert.True(won, "level 3 was not won: " + string.Join(", ", seen));
        var target = (int)game.Find<GameFlow>().Target;
        // Guards against a level so short that the list comparison would prove little.
        Assert.True(target >= 3, "target " + target);
        // Every landing from the first to the target, each shown over the target under the level's title.
        var expected = Enumerable.Range(1, target).Select(n => n + ":" + n + " / " + target + "|Level 3|level shown True|best shown False");
        // Comparing whole sequences also catches a landing that was skipped, repeated or out of
        // order. With a target of 10, the first entry begins "1:1 / 10|Level 3".
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void In_the_arcade_mode_the_best_label_equals_the_profiles_best_after_every_landing()
    {
        using var game = new ScreensGame(autoplay: true, autoplayError: 0.08f);
        PlayerProfile.Score = 6; // beaten during the run, so the label has to follow it
        var screen = game.Screens.GameScreen;
        var checkedLandings = 0;
        var mismatches = new List<string>();
        uint score = 0;
        using var progress = Hub.LevelProgressChanged.Subscribe(v => score = v);
        uint lastScore = 0;
        for (var i = 0; i < 60 * 120 && checkedLandings < 15; i++)
        {
            game.World.Step();
            // The signal only stores the score; the check waits until the step is over, when both
            // the label and the profile's best have been brought up to date.
            if (screen.IsActive && score != lastScore)
            {
                lastScore = score;
                checkedLandings++;
                var shown = screen.BestScoreText.Text;
                if (shown != PlayerProfile.Score.ToString(System.Globalization.CultureInfo.InvariantCulture) || screen.PlatformsPassedCountText.Text != score.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    mismatches.Add("score " + score + ": best shown " + shown + ", profile " + PlayerProfile.Score);
                }
            }
        }

        // The loop can also end on its limit of 7,200 steps, so this makes sure enough landings
        // were compared.
        Assert.True(checkedLandings >= 8, "only " + checkedLandings + " landings");
        // Had the best stayed at 6, a label that was written once at the start would have passed
        // too.
        Assert.True(PlayerProfile.Score > 6, "the run never beat the best");
        Assert.Empty(mismatches);
        Assert.True(screen.BestRow!.ActiveSelf && !screen.LevelText!.SceneObject.ActiveSelf);
    }
}
