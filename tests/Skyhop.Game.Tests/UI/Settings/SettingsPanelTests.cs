/*
 * Tests the settings panel in the booted game scene, from opening and closing it to the sound,
 * vibration and rate-us actions. Most tests open it with a click on the outer button and then step
 * half a second, which lets the opening animation finish. Results are read from the panel's own
 * objects and also from PlayerProfile, the audio listener and the haptics, because a switch has to
 * change all of them together.
 */
using Skyhop.Game.Core;
using Skyhop.Game.Debug;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.UI.Settings;

public class SettingsPanelTests
{
    [Fact]
    public void A_second_press_while_opening_is_ignored_and_the_panel_opens_once()
    {
        using var game = new ScreensGame();
        var panel = game.Settings;

        game.Click(panel.SettingsBtn);
        Assert.True(panel.IsTweening);
        // Calls the panel directly while the tween runs. Were this accepted as a second toggle,
        // the panel would be on its way closed and the checks after half a second would fail.
        panel.Toggle();
        game.Seconds(0.5f);

        Assert.True(panel.IsActive);
        Assert.True(panel.Root.ActiveSelf);
        Assert.False(panel.SettingsBtn.SceneObject.ActiveSelf);

        game.Click(panel.SettingsBtnInPanel);
        game.Seconds(0.5f);
        Assert.False(panel.Root.ActiveSelf);
        Assert.True(panel.SettingsBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_sound_switch_mutes_the_listener_at_once_and_follows_a_change_from_the_debug_panel()
    {
        using var game = new ScreensGame();
        var panel = game.Settings;
        game.Click(panel.SettingsBtn);
        game.Seconds(0.5f);

        game.Click(panel.SoundBtn.Button);

        Assert.True(PlayerProfile.SoundDisabled);
        Assert.Equal(0f, game.World.Runtime.Audio.ListenerVolume);
        Assert.True(panel.SoundBtn.OffState.ActiveSelf);

        // The change comes from outside the panel, so the switch has to redraw itself without
        // being clicked.
        DebugOptions.Current!.ToggleSound();
        Assert.False(PlayerProfile.SoundDisabled);
        Assert.Equal(1f, game.World.Runtime.Audio.ListenerVolume);
        Assert.False(panel.SoundBtn.OffState.ActiveSelf);

        game.Click(panel.VibroBtn.Button);
        Assert.True(PlayerProfile.VibroDisabled);
        Assert.True(game.World.Runtime.Platform.Haptics.Disabled);
        Assert.True(panel.VibroBtn.OffState.ActiveSelf);
    }

    [Fact]
    public void ForceHide_while_open_snaps_closed_but_leaves_the_root_on_and_the_outer_button_hidden()
    {
        using var game = new ScreensGame();
        var panel = game.Settings;
        game.Click(panel.SettingsBtn);
        game.Seconds(0.5f);

        panel.ForceHide();

        Assert.False(panel.IsActive);
        Assert.False(panel.IsTweening);
        // This differs from a close through the inner button, which ends with the root off and the
        // outer button back. Code that calls ForceHide must not count on either.
        Assert.True(panel.Root.ActiveSelf);
        Assert.False(panel.SettingsBtn.SceneObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, panel.SoundButtonTrm.LocalScale);
        Assert.Equal(panel.ClosePanelSize, panel.SettingsBg.SizeDelta.Y);
    }

    [Fact]
    public void The_rate_us_row_closes_the_panel_and_asks_for_the_prompt_from_settings()
    {
        using var game = new ScreensGame();
        var requests = new List<RateUsRequest>();
        Hub.ShowRateUs.Subscribe(requests.Add);
        game.Click(game.Settings.SettingsBtn);
        game.Seconds(0.5f);
        // The row is hidden while the prompt is switched off; its action still works.
        Assert.False(game.Settings.RateUsObject.ActiveSelf);

        // Called directly because a click cannot reach a row that is inactive.
        game.Settings.OnRateUsBtnClick();
        game.Seconds(0.5f);

        Assert.Equal([new RateUsRequest(true, false)], requests);
        Assert.False(game.Settings.Root.ActiveSelf);
    }
}
