using System.Numerics;
using Skyhop.Engine.Tests;
using Skyhop.Game.Characters;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.World.Boosts;

namespace Skyhop.Game.Tests.World.Boosts;

public class BoostTests
{
    private sealed class CountingCharacter : BaseCharacter
    {
        public int Increases { get; private set; }

        public int Decreases { get; private set; }

        public override void UpdateSkin()
        {
        }

        public override void RemoveSkin()
        {
        }

        public override void Increase() => Increases++;

        public override void Decrease() => Decreases++;
    }

    private static readonly BoostSpawnerData Arcade = FlowContent.Shared.BoostSpawners["arcade"];

    private static BoostSpawner Spawner(GameTestWorld world, BoostSpawnerData data)
    {
        var spawner = world.CreateObject("BoostSpawner").AddComponent<BoostSpawner>();
        spawner.SetData(data);
        return spawner;
    }

    [Fact]
    public void A_boost_flies_across_the_tower_above_the_next_level_and_is_gone_on_the_far_side()
    {
        using var world = new GameTestWorld();
        var spawner = Spawner(world, Arcade with { MinDelayBeforeSpawn = 0.5f, MaxDelayBeforeSpawn = 0.5f });
        spawner.UpdateHeight(5);
        Assert.InRange(spawner.Height, 5 + Arcade.MinHeight, 5 + Arcade.MaxHeight);

        spawner.StartSpawner();
        world.Host.StepSeconds(0.45f);
        Assert.Empty(spawner.Boosts);
        world.Host.StepSeconds(0.1f);
        var boost = Assert.Single(spawner.Boosts);
        var start = boost.CachedTransform.LocalPosition;
        Approx.Near(Arcade.StartPosition.Y + (Arcade.SpaceY * spawner.Height), start.Y);
        Approx.Near(Arcade.StartPosition.X, MathF.Abs(start.X), 0.3f);

        spawner.StopSpawner();
        world.Host.StepSeconds(2 * Arcade.StartPosition.X / Arcade.MinMoveSpeed + 1f);
        // Arrived unpicked: destroyed at the far side and no longer listed.
        Assert.True(boost.SceneObject.IsDestroyed);
        Assert.Empty(spawner.Boosts);
    }

    [Fact]
    public void Picking_boosts_up_feeds_the_character_removes_them_and_ids_keep_counting_across_clears()
    {
        using var world = new GameTestWorld();
        var spawner = Spawner(world, Arcade with { MinDelayBeforeSpawn = 0.1f, MaxDelayBeforeSpawn = 0.1f });
        var character = world.CreateObject("Character").AddComponent<CountingCharacter>();
        spawner.StartSpawner();
        world.Host.StepSeconds(0.35f);
        Assert.True(spawner.Boosts.Count >= 2);
        var ids = spawner.Boosts.Select(b => b.Id).ToList();

        var first = spawner.Boosts[0];
        first.PickUp(character);
        Assert.Equal(1, character.Increases + character.Decreases);
        Assert.DoesNotContain(first, spawner.Boosts);
        world.Step();
        Assert.True(first.SceneObject.IsDestroyed);

        spawner.StopSpawner();
        spawner.Clear();
        spawner.StartSpawner();
        world.Host.StepSeconds(0.15f);
        Assert.All(spawner.Boosts, b => Assert.True(b.Id > ids.Max()));
        Assert.Equal((uint)(ids.Count + spawner.Boosts.Count), spawner.BoostsCount);
    }

    [Fact]
    public void With_a_pooler_boosts_that_leave_fly_again_as_new_copies_and_a_clear_sends_them_all_back()
    {
        using var world = new GameTestWorld();
        var spawner = Spawner(world, Arcade with { MinDelayBeforeSpawn = 0.5f, MaxDelayBeforeSpawn = 0.5f });
        spawner.pooler = world.CreateObject("Pooler").AddComponent<GenericPooler>();
        var character = world.CreateObject("Character").AddComponent<CountingCharacter>();
        spawner.StartSpawner();
        world.Host.StepSeconds(0.55f);
        var picked = Assert.Single(spawner.Boosts);
        picked.PickUp(character);
        Assert.False(picked.SceneObject.ActiveSelf);
        Assert.False(picked.SceneObject.IsDestroyed);
        picked.Remove(); // a second removal of a boost already back in its pool changes nothing
        Assert.False(picked.SceneObject.IsDestroyed);

        world.Host.StepSeconds(0.5f);
        var again = Assert.Single(spawner.Boosts);
        Assert.Same(picked, again);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(1u, again.Id);
        Approx.Near(Arcade.StartPosition.X, MathF.Abs(again.CachedTransform.LocalPosition.X), 0.3f);

        spawner.StopSpawner();
        spawner.Clear();
        Assert.Empty(spawner.Boosts);
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.False(again.SceneObject.IsDestroyed);
        Assert.Equal(1, character.Increases + character.Decreases);
    }
}
