/*
 * Checks that progress bars glide at a steady speed of one full bar a second, jump when told to,
 * and leave UpdateSystem once they have nothing to move. The first tests drive a bare bar built by
 * the Bar helper. The later ones fire Hub signals at the growth bar of a complete HudWorld and
 * read the fill image behind it.
 */
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.UI.ProgressBars;

namespace Skyhop.Game.Tests.UI.ProgressBars;

public class ProgressBarTests
{
    [Fact]
    public void A_glide_to_half_takes_half_a_second_then_unregisters()
    {
        using var world = new GameTestWorld(); // 120 frames a second
        var (bar, fill) = Bar(world);

        bar.ProgressChanged(0.5f, false);
        // After 59 of the 60 frames the fill is 59 / 120, about 0.492, so the bar is still short
        // of its target and still registered.
        world.Step(59);
        Assert.InRange(fill.FillAmount, 0.48f, 0.495f);
        Assert.True(UpdateSystem.IsUpdating(bar));
        world.Step();
        Assert.Equal(0.5f, fill.FillAmount);
        world.Step(); // the stop takes effect at the next pass
        Assert.False(UpdateSystem.IsUpdating(bar));
    }

    [Fact]
    public void An_instant_change_jumps_and_a_running_glide_stops_at_it()
    {
        using var world = new GameTestWorld();
        var (bar, fill) = Bar(world);
        bar.ProgressChanged(1f, false);
        // Ten frames bring the fill to about 0.08 on its way to 1. If the instant change left that
        // glide running, the two steps below would move the fill off 0.25.
        world.Step(10);

        bar.ProgressChanged(0.25f, true);
        Assert.Equal(0.25f, fill.FillAmount);
        world.Step(2);
        Assert.Equal(0.25f, fill.FillAmount);
        Assert.False(UpdateSystem.IsUpdating(bar));
    }

    [Fact]
    public void A_target_beyond_a_full_bar_glides_to_full_and_stops()
    {
        using var world = new GameTestWorld();
        var (bar, fill) = Bar(world);

        bar.ProgressChanged(1.4f, false);
        // The target of 1.4 counts as 1, which takes 120 frames. The ten extra frames leave room
        // for the stop, which comes one pass after arrival.
        world.Step(130);

        Assert.Equal(1f, fill.FillAmount);
        Assert.False(UpdateSystem.IsUpdating(bar));
    }

    [Fact]
    public void The_growth_bar_lights_its_icon_when_full_and_glides_back_dark_on_a_new_look()
    {
        using var world = new HudWorld();
        var growth = world.Hud.GrowthBar;
        var fill = growth.ProgressBar!.ProgressBar!;

        Hub.UpdateBoostProgress.Fire(1f);
        Assert.True(growth.IconActive!.ActiveSelf);
        world.Step(130);
        Assert.Equal(1f, fill.FillAmount);

        Hub.UpdateBoostProgress.Fire(0f);
        Assert.False(growth.IconActive.ActiveSelf);
        Assert.True(growth.IconInActive!.ActiveSelf);
        // Thirty frames are a quarter of a second, so a falling bar stands near 1 - 0.25 = 0.75.
        world.Step(30);
        Assert.InRange(fill.FillAmount, 0.7f, 0.8f); // gliding, not jumping
        world.Step(100);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void A_new_run_empties_the_growth_bar_at_once()
    {
        using var world = new HudWorld();
        var growth = world.Hud.GrowthBar;
        Hub.UpdateBoostProgress.Fire(0.6f);
        world.Step(120);

        // No frame is stepped between this signal and the check, so a glide down from 0.6 would be
        // caught.
        Hub.GenerateGameMode.Fire(new ArcadeModeData());

        Assert.Equal(0f, growth.ProgressBar!.ProgressBar!.FillAmount);
    }

    private static (ProgressBarUI Bar, Image Fill) Bar(GameTestWorld world)
    {
        var obj = world.CreateObject("Bar");
        var fill = obj.AddComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        // The bar starts empty so that the frame counts in the tests measure from zero.
        fill.FillAmount = 0f;
        var bar = obj.AddComponent<ProgressBarUI>();
        bar.ProgressBar = fill;
        return (bar, fill);
    }
}
