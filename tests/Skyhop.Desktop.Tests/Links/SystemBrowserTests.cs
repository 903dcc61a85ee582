/*
 * Checks how SystemBrowser hands a web address to the desktop, without ever opening one. The
 * function that would start the process is replaced by one that records its argument or throws,
 * and addresses go in through the platform's Links.Open, so its https rule is covered as well.
 */
using System.ComponentModel;
using System.Diagnostics;
using Skyhop.Desktop.Links;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Tests;
using Skyhop.Game.UI.RateUs;

namespace Skyhop.Desktop.Tests.Links;

public class SystemBrowserTests
{
    [Fact]
    public void The_store_page_goes_to_the_desktops_opener_as_one_argument_and_nothing_else_is_started()
    {
        using var world = new TestWorld();
        var started = new List<ProcessStartInfo>();
        // Returning null in place of a process still counts as opened: the two calls below expect
        // true.
        world.Runtime.Platform.Links.Handler = new SystemBrowser(info => { started.Add(info); return null; });

        // A quote or a semicolon in an address stays part of the one argument: no shell reads it.
        Assert.True(world.Runtime.Platform.Links.Open(RateUsScreen.StorePageAddress + "com.skyhop.game"));
        Assert.True(world.Runtime.Platform.Links.Open("https://example.org/a';xterm;'"));
        // A plain http address is refused before anything is started, which is why the count stays
        // at 2 and one warning is logged.
        Assert.False(world.Runtime.Platform.Links.Open("http://example.org/"));

        Assert.Equal(2, started.Count);
        Assert.All(started, s => Assert.False(s.UseShellExecute));
        Assert.Equal("xdg-open", started[0].FileName);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.skyhop.game"], started[0].ArgumentList);
        Assert.Equal(["https://example.org/a';xterm;'"], started[1].ArgumentList);
        Assert.Contains("only https", Assert.Single(world.Log.Lines(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_desktop_without_an_opener_gives_one_warning()
    {
        using var world = new TestWorld();
        // Process.Start throws this exception when the program does not exist. It must end as a
        // false result and a logged warning and not reach the caller.
        world.Runtime.Platform.Links.Handler = new SystemBrowser(_ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(world.Runtime.Platform.Links.Open("https://example.org/"));
        Assert.Contains("No such file", Assert.Single(world.Log.Lines(LogLevel.Warning)), StringComparison.Ordinal);
    }
}
