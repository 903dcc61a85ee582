/*
 * Checks how the data directory is chosen from environment variables, operating system and home
 * directory, and how a path set by the host replaces it. The first test hands all inputs to the
 * resolver; the second goes through the platform object of a running world.
 */
using Skyhop.Engine.Platform;

namespace Skyhop.Engine.Tests.Platform;

/// <summary>Where the data directory lands on each system, and what overrides it.</summary>
public class PersistentDataLocationTests
{
    /// <summary>
    /// An override is used as it stands, while the other bases get "Skyhop" appended. A blank
    /// override counts as unset, a relative XDG path is ignored, and macOS does not consult XDG at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, null, null, null, "/home/ann/.local/share/Skyhop")]
    [InlineData(HostOs.Linux, null, "/data/xdg", null, "/data/xdg/Skyhop")]
    [InlineData(HostOs.Linux, null, "relative/xdg", null, "/home/ann/.local/share/Skyhop")]
    [InlineData(HostOs.Linux, "/srv/skyhop", "/data/xdg", null, "/srv/skyhop")]
    [InlineData(HostOs.Linux, "  ", null, null, "/home/ann/.local/share/Skyhop")]
    [InlineData(HostOs.MacOs, null, "/data/xdg", null, "/home/ann/Library/Application Support/Skyhop")]
    [InlineData(HostOs.Windows, null, null, "/appdata/local", "/appdata/local/Skyhop")]
    [InlineData(HostOs.Windows, null, null, null, "/home/ann/AppData/Local/Skyhop")]
    [InlineData(HostOs.Other, null, null, null, "/home/ann/.local/share/Skyhop")]
    public void The_override_variable_beats_the_platform_default(HostOs os, string? skyhopDataDir, string? xdgDataHome, string? localAppData, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [PersistentDataLocation.OverrideVariable] = skyhopDataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["LOCALAPPDATA"] = localAppData,
        };

        // Lookup, system and home are all passed in, so each row gives the same result on any
        // machine.
        var path = PersistentDataLocation.Resolve(name => environment.GetValueOrDefault(name), os, "/home/ann");

        // Both sides get the same separator, letting rows written with "/" hold on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void A_host_set_path_wins_and_a_relative_one_is_taken_from_the_working_directory()
    {
        using var world = new TestWorld();
        var platform = world.Runtime.Platform;

        platform.PersistentDataPath = "saves";

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), platform.PersistentDataPath);
        Assert.Throws<ArgumentException>(() => platform.PersistentDataPath = " ");
    }
}
