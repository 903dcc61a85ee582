using Skyhop.Engine.Platform.Files;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>Two copies of the game on one data directory: the second says so in one line and leaves the first one's save alone.</summary>
public class DataDirectoryLockExitTests
{
    [Fact]
    public void A_second_copy_on_a_held_data_directory_says_so_and_exits_1_without_touching_the_save()
    {
        var dir = GameProcess.ScratchDir("second-copy");
        var save = Path.Combine(dir, "Data", "PlayerData.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllBytes(save, [1, 2, 3]);
        using var first = DataDirectoryLock.TryTake(dir);
        Assert.NotNull(first);

        var second = GameProcess.Run("--headless --autoplay --frames 600 --data-dir \"" + dir + "\"");

        Assert.Equal(1, second.ExitCode);
        Assert.Equal("Skyhop is already running on " + dir + ": close that copy first, or start this one with another --data-dir.", second.Errors.TrimEnd());
        Assert.Equal("", second.Output);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(save));
    }
}
