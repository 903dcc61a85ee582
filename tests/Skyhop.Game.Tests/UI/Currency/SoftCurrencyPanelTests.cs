/*
 * Checks the currency counter: its animated count, when it follows the balance, and its placement
 * on three screens. The Panel helper builds a label with a panel on it, and tests then change the
 * static PlayerProfile balance, start an animation or fire the Hub signal, and read the label's
 * text. The animation tests depend on frame counts at 120 frames a second.
 */
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Profile;
using Skyhop.Game.UI.Currency;

namespace Skyhop.Game.Tests.UI.Currency;

public class SoftCurrencyPanelTests
{
    [Fact]
    public void A_count_up_from_100_to_150_holds_then_rises_linearly_and_ends_exactly_on_150()
    {
        using var world = new GameTestWorld(); // 120 frames a second
        var (panel, label) = Panel(world, updateByDefault: true);
        // The balance is already the final one when the animation starts; the amount only sets
        // where counting begins, here 150 - 50 = 100.
        PlayerProfile.SoftCurrency = 150;
        var completed = 0;
        panel.AnimationComplete.Subscribe(() => completed++);

        panel.AnimateValuesToProfile(50);
        var shown = new List<long>();
        for (var frame = 1; frame <= 150; frame++)
        {
            world.Step();
            shown.Add(long.Parse(label.Text));
        }

        Assert.All(shown.Take(48), v => Assert.Equal(100, v)); // the first 0.4 s
        // Index i holds the text after frame i + 1, so this is frame 96. Of its 0.8 s, 0.4 s were
        // the hold, which leaves 0.4 s of the 0.8 s rise: 100 + 50 * 0.5 = 125.
        Assert.Equal(125, shown[95]);                          // 0.8 s: halfway through the 0.8 s rise
        Assert.Equal(150, shown[143]);                         // 1.2 s
        Assert.All(shown.Skip(143), v => Assert.Equal(150, v));
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] >= shown[i - 1], "the count never goes back");
        }
        Assert.Equal(1, completed);
        Assert.False(UpdateSystem.IsUpdating(panel));
    }

    [Fact]
    public void A_negative_amount_counts_down()
    {
        using var world = new GameTestWorld();
        var (panel, label) = Panel(world, updateByDefault: true);
        PlayerProfile.SoftCurrency = 40;

        // Counting starts at 40 - (-60) = 100. Ten frames fall within the 48-frame hold, and 160
        // in all are past the end at frame 144.
        panel.AnimateValuesToProfile(-60);
        world.Step(10);
        Assert.Equal("100", label.Text);
        world.Step(150);
        Assert.Equal("40", label.Text);
    }

    [Fact]
    public void Without_update_by_default_only_a_forced_refresh_shows_the_balance()
    {
        using var world = new GameTestWorld();
        var (panel, label) = Panel(world, updateByDefault: false);
        label.Text = "7";

        PlayerProfile.SoftCurrency = 320;
        // Switching the panel off and on runs its enabling again, which must leave the text alone
        // in this mode.
        panel.Enabled = false;
        panel.Enabled = true;
        Assert.Equal("7", label.Text);

        Hub.ForceRefreshSoftCurrency.Fire();
        Assert.Equal("320", label.Text);
    }

    [Fact]
    public void By_default_the_counter_follows_every_balance_change()
    {
        using var world = new GameTestWorld();
        PlayerProfile.SoftCurrency = 12;
        var (_, label) = Panel(world, updateByDefault: true);
        Assert.Equal("12", label.Text); // shown when enabled

        PlayerProfile.SoftCurrency = 99;
        Assert.Equal("99", label.Text);
    }

    private static (SoftCurrencyPanel Panel, Label Label) Panel(GameTestWorld world, bool updateByDefault)
    {
        // The label and the mode are set before AddRoot puts the object into the scene, so the
        // panel has both by the time it is enabled there.
        var obj = new SceneObject("Counter", world.Runtime);
        var label = obj.AddComponent<Label>();
        var panel = obj.AddComponent<SoftCurrencyPanel>();
        panel.ValueText = label;
        panel.UpdateByDefault = updateByDefault;
        world.Scene.AddRoot(obj);
        return (panel, label);
    }
}

public class CounterPlacementTests
{
    [Fact]
    public void The_lobby_the_run_and_the_win_screen_show_the_counter_in_one_place_at_one_size()
    {
        using var game = new Skyhop.Game.Tests.UI.ScreensGame();
        var corners = new System.Numerics.Vector2[4];
        (System.Numerics.Vector2, System.Numerics.Vector2) Box(Skyhop.Game.UI.Currency.SoftCurrencyPanel panel)
        {
            Skyhop.Engine.UI.RectTransform.Of(panel.SceneObject).GetWorldCorners(corners);
            // The array is reused by every call, but the tuple holds copies of the two vectors, so
            // the lobby's box survives the later calls.
            return (corners[0], corners[2]);
        }

        var lobby = Box(game.Lobby.SoftCurrencyPanel);
        Assert.Equal(lobby, Box(game.Screens.GameScreen.SoftCurrencyPanel));
        Assert.Equal(lobby, Box(game.Win.SoftCurrencyPanel));
    }
}
