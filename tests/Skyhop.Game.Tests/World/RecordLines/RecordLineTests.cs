/*
 * Checks the marker that RecordLineSpawner shows at the player's best height: when it appears,
 * where it stands, and what is renewed when it comes back in a later run. Each test makes its own
 * world and takes a spawner from Build. It then writes the static PlayerProfile values before
 * StartSpawner, because the marker's presence and height follow from them. The caption test also
 * needs Hub.LevelStarted to fire before StartSpawner, as a start without that event shows no
 * caption.
 */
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
        // Height zero is at y 0.25 and each passed platform adds 0.5, so a best of 12 puts the
        // line at 0.25 + 6 = 6.25.
        spawner.SetData(new Vector3(0, 0.25f, 0), 0.5f);
        return spawner;
    }

    [Fact]
    public void A_player_who_never_scored_sees_no_line_even_with_a_stored_height()
    {
        using var world = new GameTestWorld();
        var spawner = Build(world);
        // Score is left unset here, so a stored count of 7 must not be enough to bring up the
        // line.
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
        // Kept in a local because spawner.RecordLine is null after the stop, while the marker
        // object itself is still inspected.
        var line = spawner.RecordLine!;
        Approx.Near(new Vector3(0, 0.25f + (0.5f * bestHeight), -0.65f), line.CachedTransform.LocalPosition);
        Assert.Same(spawner.Transform, line.Transform.Parent);

        spawner.StopSpawner();
        world.Step();
        Assert.False(spawner.Active);
        Assert.Null(spawner.RecordLine);
        Assert.False(line.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_next_run_shows_the_same_marker_again_at_the_new_best_height()
    {
        using var world = new GameTestWorld();
        var spawner = Build(world);
        PlayerProfile.Score = 3;
        PlayerProfile.PlatformsPassedCount = 4;
        spawner.StartSpawner();
        var first = spawner.RecordLine!;
        // This sibling is added after the marker, which is then no longer the last child. Showing
        // the marker again must move it back to the end, as a newly added one would be.
        world.CreateObject("Other").Transform.SetParent(spawner.Transform);
        spawner.StopSpawner();
        world.Step();

        PlayerProfile.PlatformsPassedCount = 9;
        spawner.StartSpawner();
        world.Step();
        Assert.Same(first, spawner.RecordLine);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.Equal(spawner.Transform.ChildCount - 1, first.Transform.GetSiblingIndex());
        Approx.Near(new Vector3(0, 0.25f + (0.5f * 9), -0.65f), first.CachedTransform.LocalPosition);
    }

    [Fact]
    public void A_marker_shown_again_is_captioned_with_the_new_best_and_placed_afresh()
    {
        using var world = new GameTestWorld();
        var spawner = Build(world);
        world.CreateObject("Caption").AddComponent(new RecordLineCaption { Text = "BEST {0}" });
        PlayerProfile.Score = 3;
        PlayerProfile.PlatformsPassedCount = 4;
        Skyhop.Game.Core.Hub.LevelStarted.Fire();
        spawner.StartSpawner();
        world.Step();
        var label = spawner.RecordLine!.GetComponent<Skyhop.Engine.Rendering.WorldLabel>()!;
        Assert.Equal("BEST 4", label.Text);
        label.Placement = 2; // where the window last put it

        // A restart shows the marker without a caption, as a new marker would be.
        spawner.StopSpawner();
        spawner.StartSpawner();
        world.Step();
        Assert.False(label.Visible);

        spawner.StopSpawner();
        PlayerProfile.PlatformsPassedCount = 9;
        Skyhop.Game.Core.Hub.LevelStarted.Fire();
        spawner.StartSpawner();
        world.Step();
        Assert.Same(label, spawner.RecordLine!.GetComponent<Skyhop.Engine.Rendering.WorldLabel>());
        Assert.True(label.Visible);
        Assert.Equal("BEST 9", label.Text);
        // The 2 written to Placement earlier must not survive into the new run.
        Assert.Equal(0, label.Placement);
    }
}
