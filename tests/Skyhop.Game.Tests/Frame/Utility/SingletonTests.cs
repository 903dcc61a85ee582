/*
 * Checks how the static lookup of Singleton finds, keeps and gives up its component, within one
 * world and across two.
 */
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Tests.Frame.Utility;

public class SingletonTests
{
    private sealed class MusicBox : Singleton<MusicBox>
    {
    }

    [Fact]
    public void Instance_is_found_lazily_and_searched_again_after_it_is_destroyed()
    {
        using var world = new GameTestWorld();
        Assert.Null(MusicBox.Instance);

        var first = world.CreateObject("first").AddComponent<MusicBox>();
        Assert.Same(first, MusicBox.Instance);
        Assert.True(MusicBox.ObjectExists());

        var second = world.CreateObject("second").AddComponent<MusicBox>();
        // A second box does not displace the first one found.
        Assert.Same(first, MusicBox.InstanceNoVerbose);

        // The world is stepped after Destroy before the checks; the new search then finds the
        // surviving box.
        first.SceneObject.Destroy();
        world.Step();
        Assert.False(MusicBox.ObjectExists());
        Assert.Same(second, MusicBox.Instance);
    }

    [Fact]
    public void Instance_from_an_earlier_engine_is_not_handed_out()
    {
        using (var earlier = new GameTestWorld())
        {
            earlier.CreateObject("old").AddComponent<MusicBox>();
            // Reading Instance ties the static lookup to the earlier world before that world ends.
            Assert.NotNull(MusicBox.Instance);
        }
        using var world = new GameTestWorld();
        Assert.False(MusicBox.ObjectExists());
        Assert.Null(MusicBox.Instance);
    }
}
