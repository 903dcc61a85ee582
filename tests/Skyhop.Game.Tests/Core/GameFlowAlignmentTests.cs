/*
 * Checks GameFlow.PlatformsInSamePosition on platforms placed by hand in a test world: the x
 * distance decides, and a null or destroyed entry makes the answer false.
 */
using System.Numerics;
using Skyhop.Game.Core;
using Skyhop.Game.World.Platforms;

namespace Skyhop.Game.Tests.Core;

public class GameFlowAlignmentTests
{
    /// <summary>
    /// Positions the object before adding Platform, so the component is already in place when it is
    /// added and initialised.
    /// </summary>
    private static Platform At(GameTestWorld world, float x, float y = 0, float z = 0)
    {
        var obj = world.CreateObject("Platform");
        obj.Transform.Position = new Vector3(x, y, z);
        var platform = obj.AddComponent<Platform>();
        platform.Init(0);
        return platform;
    }

    /// <summary>
    /// The limit is pinned from both sides and in both directions: exactly 0.1 is in line, a
    /// ten-thousandth more is not.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(-0.1f, true)]
    [InlineData(0.1001f, false)]
    [InlineData(-0.1001f, false)]
    [InlineData(0f, true)]
    public void Platforms_are_in_line_up_to_a_tenth_of_a_unit_sideways(float dx, bool aligned)
    {
        using var world = new GameTestWorld();
        // Height and depth never matter, only x.
        var first = At(world, 0f, 3f, 1f);
        var second = At(world, dx, 9f, -2f);
        Assert.Equal(aligned, GameFlow.PlatformsInSamePosition([first, second]));
    }

    [Fact]
    public void A_missing_or_destroyed_platform_is_never_in_line()
    {
        using var world = new GameTestWorld();
        var first = At(world, 0f);
        var gone = At(world, 0f);
        gone.SceneObject.Destroy();
        // The step comes after Destroy so that the destruction has taken effect. The variable
        // still holds a non-null reference, which makes this a different case from the null
        // entries below.
        world.Step();
        Assert.False(GameFlow.PlatformsInSamePosition([null, first]));
        Assert.False(GameFlow.PlatformsInSamePosition([first, null]));
        Assert.False(GameFlow.PlatformsInSamePosition([first, gone]));
        // A single platform has nothing to be out of line with, so the answer is true.
        Assert.True(GameFlow.PlatformsInSamePosition([first]));
    }
}
