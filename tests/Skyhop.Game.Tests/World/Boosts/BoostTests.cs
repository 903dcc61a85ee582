/*
 * Tests how boosts are spawned, flown, picked up, cleared and pooled. Tests start from the shared
 * arcade data and override the delays, so that the moment of each spawn is known, then step the
 * world just before or after it. Without a pooler a boost that leaves is destroyed; with one it is
 * switched off and can come back as the same object. The last helper plays two runs in a row and
 * records the second frame by frame, so a reused boost can be compared with a new one.
 */
using System.Numerics;
using Skyhop.Engine.Tests;
using Skyhop.Game.Characters;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.World.Boosts;

namespace Skyhop.Game.Tests.World.Boosts;

public class BoostTests
{
    /// <summary>
    /// Counts pickups instead of reacting to them. A spawner may send either kind of boost, so the
    /// tests check the sum of both counters.
    /// </summary>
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

    /// <summary>
    /// Shared content; the tests make changed copies using with and leave this one as it is.
    /// </summary>
    private static readonly BoostSpawnerData Arcade = FlowContent.Shared.BoostSpawners["arcade"];

    /// <summary>
    /// The spawner starts without a pooler; a test that wants pooling assigns one before starting
    /// it.
    /// </summary>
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
        // Equal minimum and maximum make the delay exact: nothing has spawned at 0.45 seconds and
        // one boost has at 0.55.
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
        // A boost may start on either side, hence the absolute value. The tolerance covers the
        // distance already flown since it spawned.
        Approx.Near(Arcade.StartPosition.X, MathF.Abs(start.X), 0.3f);

        spawner.StopSpawner();
        // The flight spans twice the start X, so dividing by the slowest speed gives the longest
        // possible time, with one second to spare. The spawner is stopped first so that no later
        // boost is left in the list.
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
        // The boost leaves the list at once, but its object is only checked for destruction after
        // a step.
        world.Step();
        Assert.True(first.SceneObject.IsDestroyed);

        spawner.StopSpawner();
        spawner.Clear();
        spawner.StartSpawner();
        world.Host.StepSeconds(0.15f);
        Assert.All(spawner.Boosts, b => Assert.True(b.Id > ids.Max()));
        // BoostsCount covers boosts that were picked up or cleared too, so it equals those of the
        // first run plus those of the second.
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
        // Reuse must still give a new id: the first boost had 0, so the same object now carries 1.
        Assert.Equal(1u, again.Id);
        Approx.Near(Arcade.StartPosition.X, MathF.Abs(again.CachedTransform.LocalPosition.X), 0.3f);

        spawner.StopSpawner();
        spawner.Clear();
        Assert.Empty(spawner.Boosts);
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.False(again.SceneObject.IsDestroyed);
        // Clearing is not a pickup, so the character has still been fed just once.
        Assert.Equal(1, character.Increases + character.Decreases);
    }

    /// <summary>
    /// A boost flies, is cleared mid-flight with the run, and the next run sends one again: from a pool filled at
    /// load the same object comes back. Its flight and its trigger, frame by frame, must be a new copy's.
    /// </summary>
    [Fact]
    public void A_boost_from_a_pool_filled_at_load_flies_in_the_next_run_as_a_new_copy_does()
    {
        var (pooledTrace, reused) = TwoRuns(pooled: true);
        var (freshTrace, _) = TwoRuns(pooled: false);

        // Without this check the traces could match merely because the pool handed out an object
        // that had never flown.
        Assert.True(reused, "the second run's boost should be a pooled one already used in the first run");
        Assert.Equal(freshTrace, pooledTrace);
    }

    [Fact]
    public void The_pool_is_filled_per_template_to_the_most_boosts_that_can_fly_at_once()
    {
        using var world = new GameTestWorld();
        var spawner = Spawner(world, Arcade);
        var pooler = world.CreateObject("Pooler").AddComponent<GenericPooler>();
        spawner.pooler = pooler;
        var quick = Arcade with { MinDelayBeforeSpawn = 0.5f, MaxDelayBeforeSpawn = 0.5f };
        // 4.8 / 0.5 is 9.6, so up to ten boosts overlap in flight; the expected count is one above
        // that.
        var most = BoostSpawner.MostInFlight(quick);
        // 12 units at 2.5 units a second is 4.8 s in flight; a boost leaves every 0.5 s.
        Assert.Equal(11, most);

        spawner.WarmPool(quick);
        spawner.WarmPool(Arcade); // a mode with fewer at once takes none away
        Assert.Equal(most, pooler.GetTotalObjectCount(Arcade.IncreaseBoostTemplates[0]));
        Assert.Equal(most, pooler.GetTotalObjectCount(Arcade.DecreaseBoostTemplates[0]));

        // Fixing the speed at its minimum keeps each boost in flight the longest, the hardest case
        // for the pool. In 30 seconds about 60 boosts leave, so unchanged totals show that boosts
        // were reused and no copies were added.
        spawner.SetData(quick with { MinMoveSpeed = quick.MinMoveSpeed, MaxMoveSpeed = quick.MinMoveSpeed });
        spawner.StartSpawner();
        world.Host.StepSeconds(30f);
        Assert.Equal(most, pooler.GetTotalObjectCount(Arcade.IncreaseBoostTemplates[0]));
        Assert.Equal(most, pooler.GetTotalObjectCount(Arcade.DecreaseBoostTemplates[0]));
    }

    /// <summary>
    /// Returns the trace of the second run's first boost, and whether that same object had already
    /// flown in the first run. Both variants must follow the same steps, or the traces would differ
    /// for reasons other than pooling.
    /// </summary>
    private static (List<string> Trace, bool Reused) TwoRuns(bool pooled)
    {
        using var world = new GameTestWorld();
        // With no decrease templates, only increase boosts can be sent in either run.
        var data = Arcade with { MinDelayBeforeSpawn = 0.5f, MaxDelayBeforeSpawn = 0.5f, IncreaseBoostTemplates = Arcade.IncreaseBoostTemplates, DecreaseBoostTemplates = [] };
        var spawner = Spawner(world, data);
        if (pooled)
        {
            spawner.pooler = world.CreateObject("Pooler").AddComponent<GenericPooler>();
            spawner.WarmPool(data);
        }
        spawner.StartSpawner();
        // Long enough for spawns at 0.5 and 1.0 seconds, so the clear below catches boosts in
        // mid-flight.
        world.Host.StepSeconds(1.2f);
        var used = new HashSet<BaseBoost>(spawner.Boosts);
        spawner.StopSpawner();
        spawner.Clear();
        world.Step();

        spawner.StartSpawner();
        world.Host.StepSeconds(0.55f);
        var again = spawner.Boosts[0];
        var trace = new List<string>();
        var trigger = again.GetComponentInChildren<Skyhop.Engine.Physics.BoxCollider>(includeInactive: true)!;
        // Records what a pooled object could carry over from its earlier flight: id, active state,
        // collider registration and place among its siblings. After two boosts in the first run
        // the id should be 2.
        trace.Add($"id {again.Id} active {again.SceneObject.ActiveInHierarchy} trigger {trigger.Registration >= 0} last {again.Transform.GetSiblingIndex() == again.Transform.Parent!.ChildCount - 1}");
        // At 120 steps a second this follows the boost for two seconds.
        for (var frame = 0; frame < 240; frame++)
        {
            var t = again.Transform;
            trace.Add($"{t.LocalPosition} {t.LocalRotation} {again.Move is Skyhop.Game.World.Moves.ArcMove { IsMoving: true }}");
            world.Step();
        }
        return (trace, used.Contains(again));
    }
}
