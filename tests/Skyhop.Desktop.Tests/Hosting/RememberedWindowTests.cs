/*
 * Saves window bounds to a scratch directory and loads them back, then checks that unusable files
 * load as null and are moved aside.
 */
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public class RememberedWindowTests
{
    [Fact]
    public void The_last_place_is_read_back_and_a_file_that_is_not_one_is_kept_aside()
    {
        var dir = GameProcess.ScratchDir("remembered-window");
        Assert.Null(RememberedWindow.Load(dir));

        // The negative x has to survive the round trip.
        RememberedWindow.Save(dir, new WindowBounds(-1200, 40, 450, 800));
        Assert.Equal(new WindowBounds(-1200, 40, 450, 800), RememberedWindow.Load(dir));

        // In turn: not JSON, no height, and a height out of range.
        foreach (var bad in new[] { "not json", "{\"x\":1,\"y\":2,\"width\":3}", "{\"x\":1,\"y\":2,\"width\":3,\"height\":99999999}" })
        {
            File.WriteAllText(RememberedWindow.PathIn(dir), bad);
            Assert.Null(RememberedWindow.Load(dir));
            Assert.False(File.Exists(RememberedWindow.PathIn(dir)), bad);
        }
        // Each rejected file replaces the previous one, so the last text remains.
        Assert.Equal("{\"x\":1,\"y\":2,\"width\":3,\"height\":99999999}", File.ReadAllText(RememberedWindow.PathIn(dir) + ".bad"));
    }
}
