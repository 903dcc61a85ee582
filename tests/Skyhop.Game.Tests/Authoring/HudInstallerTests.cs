/*
 * Builds a HUD whose profile balance is set to 250 beforehand, so the counter must take its first
 * text from the profile instead of waiting for a currency change.
 */
using Skyhop.Game.Profile;
using Skyhop.Game.Tests.UI;

namespace Skyhop.Game.Tests.Authoring;

public class HudInstallerTests
{
    [Fact]
    public void The_built_counter_shows_the_balance_at_once_and_the_growth_bar_starts_empty_and_dark()
    {
        using var world = new HudWorld(beforeBuild: () => PlayerProfile.SoftCurrency = 250);

        Assert.Equal("250", world.Hud.Counter.ValueText!.Text);
        Assert.Equal(0f, world.Hud.GrowthBar.ProgressBar!.ProgressBar!.FillAmount);
        Assert.False(world.Hud.GrowthBar.IconActive!.ActiveSelf);
        Assert.True(world.Hud.GrowthBar.IconInActive!.ActiveSelf);
    }
}
