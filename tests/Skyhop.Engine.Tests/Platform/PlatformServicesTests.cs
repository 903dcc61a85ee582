/*
 * Exercises the platform services through a TestWorld: haptic taps, opening links, and focus,
 * pause and quit notifications. A recording device stands in for the system side, and the world's
 * log shows how refusals and failures are reported. The common rule is that a failing handler or
 * listener ends up in the log and does not throw into the caller.
 */
using Skyhop.Engine.Logging;
using Skyhop.Engine.Platform;

namespace Skyhop.Engine.Tests.Platform;

/// <summary>Haptics with its global switch, opening links, and application notifications.</summary>
public class PlatformServicesTests
{
    /// <summary>
    /// Plays both the haptics device and the link handler. With Fail set, Open throws before
    /// recording, so a failed address never appears in Opened.
    /// </summary>
    private sealed class RecordingDevice : IHapticsDevice, ILinkHandler
    {
        public int Taps { get; private set; }

        public List<Uri> Opened { get; } = new();

        public bool Fail { get; set; }

        public void LightTap() => Taps++;

        public void Open(Uri address)
        {
            if (Fail)
            {
                throw new InvalidOperationException("no browser");
            }
            Opened.Add(address);
        }
    }

    [Fact]
    public void Light_taps_reach_the_device_only_while_haptics_are_enabled()
    {
        using var world = new TestWorld();
        var haptics = world.Runtime.Platform.Haptics;
        var device = new RecordingDevice();
        haptics.Device = device;

        haptics.LightTap();
        haptics.Disabled = true;
        haptics.LightTap();
        haptics.Disabled = false;
        haptics.LightTap();

        Assert.Equal(2, device.Taps);
        // The tap made while disabled is missing from the service's own count too, not just from
        // the device's.
        Assert.Equal(2, haptics.LightTapCount);
    }

    [Theory]
    [InlineData("https://example.org/app?id=skyhop", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    public void Only_web_addresses_are_opened(string address, bool opened)
    {
        using var world = new TestWorld();
        var device = new RecordingDevice();
        world.Runtime.Platform.Links.Handler = device;

        var result = world.Runtime.Platform.Links.Open(address);

        Assert.Equal(opened, result);
        Assert.Equal(opened ? 1 : 0, device.Opened.Count);
        // Each address has exactly one outcome: it reaches the handler, or it is refused with one
        // warning.
        Assert.Equal(opened ? 0 : 1, world.Log.Lines(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_handler_that_fails_is_a_warning_not_a_crash()
    {
        using var world = new TestWorld();
        world.Runtime.Platform.Links.Handler = new RecordingDevice { Fail = true };

        Assert.False(world.Runtime.Platform.Links.Open("https://example.org/"));
        Assert.Contains("no browser", Assert.Single(world.Log.Lines(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_focus_pause_and_quit()
    {
        using var world = new TestWorld();
        world.ExpectError("ApplicationLifecycle::");
        var app = world.Runtime.Application;
        var heard = new List<string>();
        // The throwing listener is added first for each event, so the second hears it only if the
        // failure does not stop the round.
        app.FocusChanged += _ => throw new InvalidOperationException("boom");
        app.FocusChanged += f => heard.Add("focus " + f);
        app.PauseChanged += _ => throw new InvalidOperationException("boom");
        app.PauseChanged += p => heard.Add("pause " + p);
        app.Quitting += () => throw new InvalidOperationException("boom");
        app.Quitting += () => heard.Add("quit");

        app.SetFocus(false);
        app.SetFocus(false);
        app.Quit();
        app.Quit();

        // Losing focus also raises pause, and repeating SetFocus(false) or Quit raises nothing
        // new. Three events with one throwing listener each make the three errors.
        Assert.Equal(["focus False", "pause True", "quit"], heard);
        Assert.Equal(3, world.Log.Lines(LogLevel.Error).Count());
    }
}
