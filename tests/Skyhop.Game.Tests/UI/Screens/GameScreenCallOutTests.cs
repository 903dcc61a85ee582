/*
 * Lets the autoplayer run the real game and compares what the game screen shows with the state of
 * GameFlow and PlayerProfile. The streak test reads the label inside the AlignedLanding event,
 * while the best-score test samples every step and gathers one record for each run. Both check
 * that the cases they need really occurred before trusting the comparison. The pause test uses no
 * autoplayer and sends its own presses, counting hold requests and hops separately.
 */
using Skyhop.Game.Core;
using Skyhop.Game.Profile;
using Skyhop.Game.UI.Screens;

namespace Skyhop.Game.Tests.UI.Screens;

/// <summary>What the in-play screen calls out over a real autoplayed game: streaks, a new best, the best score, and its pause button.</summary>
public class GameScreenCallOutTests
{
    [Fact]
    public void Perfect_is_called_out_with_the_streak_from_the_third_aligned_landing_in_a_row()
    {
        using var game = new ScreensGame(autoplay: true);
        var screen = game.Screens.GameScreen;
        var flow = game.Find<GameFlow>();
        var seen = new List<(uint Streak, string Text)>();
        // Reading the label inside the event pairs each streak with the text standing at that
        // landing; a later read could find the next call-out. The screen must therefore have
        // written its text before this handler runs.
        flow.AlignedLanding += streak => seen.Add((streak, screen.PerfectText.Text));

        // Stops at the first streak of four, or after 240 seconds' worth of steps at 120 a second,
        // so a game that never gets there fails below instead of hanging.
        for (var i = 0; i < 120 * 240 && !seen.Exists(s => s.Streak >= 4); i++)
        {
            game.World.Step();
        }

        Assert.Contains(seen, s => s.Streak >= 4);
        foreach (var (streak, text) in seen)
        {
            var expected = "Perfect ×" + streak.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Compares two truths: the text must match from PerfectFrom upward and must not match
            // below it. A call-out that comes too early fails just as a missing one does.
            Assert.True(streak >= screen.CallOuts.PerfectFrom == (text == expected), $"streak {streak} shows \"{text}\"");
        }
        // The call-out fades in, holds and fades out again.
        game.Seconds(screen.CallOuts.FadeIn + 0.05f);
        game.Seconds(screen.CallOuts.Hold + screen.CallOuts.FadeOut + 0.6f);
        // Autoplay goes on during the wait and may land another aligned hop, which shows the
        // call-out afresh. A visible label is therefore accepted while the streak still qualifies.
        Assert.True(screen.PerfectText.Alpha < 0.05f || flow.AlignedInARow >= screen.CallOuts.PerfectFrom, "alpha " + screen.PerfectText.Alpha);
    }

    [Fact]
    public void New_best_is_called_out_once_in_each_run_that_passes_the_best_and_the_best_score_stands_under_the_score()
    {
        using var game = new ScreensGame(autoplay: true, autoplayError: 0.15f);
        var screen = game.Screens.GameScreen;
        var flow = game.Find<GameFlow>();
        var runs = new List<(uint BestAtStart, uint Score, int Shown)>();
        var wasRunning = false;
        var shownAtStart = 0;
        for (var i = 0; i < 120 * 300; i++)
        {
            game.World.Step();
            var running = flow.IsRunning;
            if (running && !wasRunning)
            {
                runs.Add((PlayerProfile.Score, 0, 0));
                // NewBestShown keeps counting across runs, so its value at the start is subtracted
                // to get the calls of this run.
                shownAtStart = screen.NewBestShown;
            }
            if (running)
            {
                var run = runs[^1];
                // Overwritten on each running step, so the record is left with the run's last
                // score and call count once the run ends.
                runs[^1] = (run.BestAtStart, flow.Score, screen.NewBestShown - shownAtStart);
                Assert.Equal(Math.Max(flow.Score, PlayerProfile.Score).ToString(System.Globalization.CultureInfo.InvariantCulture), screen.BestScoreText.Text);
            }
            wasRunning = running;
        }

        // The run list has to hold a run that beat an earlier best and one that did not; otherwise
        // the loop below would prove only half the rule.
        Assert.Contains(runs, r => r.BestAtStart > 0 && r.Score > r.BestAtStart);
        Assert.Contains(runs, r => r.Score <= r.BestAtStart);
        foreach (var (bestAtStart, score, shown) in runs)
        {
            // A run that starts from a best of 0 has nothing to beat, so it must stay without the
            // call-out whatever it scores.
            var passed = bestAtStart > 0 && score > bestAtStart;
            Assert.True((passed ? 1 : 0) == shown, $"a run from best {bestAtStart} to {score} called out New best! {shown} times");
        }
    }

    [Fact]
    public void The_pause_button_asks_the_window_to_hold_play_only_while_the_run_is_on_screen_and_is_no_hop()
    {
        using var game = new ScreensGame();
        var holds = 0;
        game.World.Runtime.Application.HoldRequested += () => holds++;
        var hops = 0;
        game.Find<Skyhop.Game.Characters.InputHandler>().Tap += () => hops++;
        var pause = game.Screens.GameScreen.PauseBtn;

        pause.Click();
        Assert.Equal(0, holds);

        game.Click(game.Lobby.PlayBtn);
        // The run is on, its first platform still on the way.
        game.Seconds(0.5f);
        // Counting starts afresh here, so the press that started the run cannot be mistaken for a
        // hop.
        hops = 0;
        // A finger on the pause button, down one frame and lifted the next, as on a touch screen.
        var at = game.ScreenCentre(pause);
        game.Input.AddPress(new Skyhop.Engine.Input.Press(0, at, Skyhop.Engine.Input.PressPhase.Began));
        game.World.Step();
        game.Input.AddPress(new Skyhop.Engine.Input.Press(0, at, Skyhop.Engine.Input.PressPhase.Ended));
        game.World.Step();
        Assert.Equal(1, holds);
        Assert.Equal(0, hops);
        // A tap anywhere else in play is still a hop.
        game.Tap();
        Assert.Equal(1, hops);
    }
}
