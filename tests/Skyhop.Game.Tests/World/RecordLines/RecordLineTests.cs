using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tests;
using Skyhop.Game.Profile;
using Skyhop.Game.World.RecordLines;

namespace Skyhop.Game.Tests.World.RecordLines;

public class RecordLineTests
{
    private static RecordLineSpawner Build(GameTestWorld world)
    {
        var spawner = world.CreateObject("RecordLineSpawner").AddComponent<RecordLineSpawner>();
        spawner.recordLine = new Prefab("Marker", root => root.AddComponent<RecordLine>());
        spawner.SetData(new Vector3(0, 0.25f, 0), 0.5f);
        return spawner;
    }

    [Fact]
    public void A_player_who_never_scored_sees_no_line_even_with_a_stored_height()
    {
        using var world = new GameTestWorld();
        var spawner = Build(world);
        PlayerProfile.PlatformsPassedCount = 7;
        spawner.StartSpawner();
        Assert.False(spawner.Active);
        Assert.Null(spawner.RecordLine);
    }

    [Theory]
    [InlineData(0u)]
    [InlineData(12u)]
    public void The_line_stands_at_the_best_height_in_front_of_the_tower_until_stopped(uint bestHeight)
    {
        using var world = new GameTestWorld();
        var spawner = Build(world);
        PlayerProfile.Score = 3;
        PlayerProfile.PlatformsPassedCount = bestHeight;
        spawner.StartSpawner();
        Assert.True(spawner.Active);
        var line = spawner.RecordLine!;
        Approx.Near(new Vector3(0, 0.25f + (0.5f * bestHeight), -0.65f), line.CachedTransform.LocalPosition);
        Assert.Same(spawner.Transform, line.Transform.Parent);

        spawner.StopSpawner();
        world.Step();
        Assert.False(spawner.Active);
        Assert.Null(spawner.RecordLine);
        Assert.True(line.SceneObject.IsDestroyed);
    }
}
