/*
 * Checks which platforms PlatformSpawner sends, how fast, at what height and when, and which ones
 * it removes. Most tests call DoSpawn directly for an exact number of platforms, after a
 * StartSpawner and StopSpawner pair where the double period must first be drawn; the routine test
 * lets time run instead. PooledPlatformTests plays one scripted pair of runs with and without a
 * pool and compares the traces, so any state left on a reused platform shows up as a difference.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Skins;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Tests.World.Spawners;

public class PlatformSpawnerTests
{
    [Fact]
    public void Waves_of_three_fly_at_the_even_then_odd_then_even_speed()
    {
        using var world = new GameTestWorld();
        // A setting of 2 gives waves of three platforms, as the expected speeds show.
        var data = SpawnerFixture.Data(platformsInOneWave: 2) with { MaxPlatforms = 100 };
        var spawner = SpawnerFixture.Create(world, data);
        spawner.StartSpawner();
        spawner.StopSpawner();
        // StartSpawner has already sent one platform. Clear drops it and sets the count back to
        // zero, so the nine calls below begin at the first wave.
        spawner.Clear();

        var speeds = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            spawner.DoSpawn();
            // New platforms join the end of the queue, so the last one is the one just sent.
            speeds.Add(SpawnerFixture.Sent(spawner)[^1].GetComponent<RecordingMove>()!.Speed);
        }

        // w = 0: 4 + 0.5 * 0; w = 1: 10 + 1 * 1; w = 2: 4 + 0.5 * 2.
        Assert.Equal([4f, 4f, 4f, 11f, 11f, 11f, 5f, 5f, 5f], speeds);
        Assert.Equal(3, spawner.WaveAmount);
    }

    [Fact]
    public void A_period_of_three_gives_two_singles_a_double_then_the_new_period_of_singles_and_a_double()
    {
        using var world = new GameTestWorld();
        var spawner = SpawnerFixture.Create(world, SpawnerFixture.Data(minDouble: 3, maxDouble: 3) with { MaxPlatforms = 100 });
        spawner.StartSpawner(); // draws the period and sends the first platform
        spawner.StopSpawner();
        for (var i = 0; i < 7; i++)
        {
            spawner.DoSpawn();
        }

        var heights = SpawnerFixture.Sent(spawner).Select(p => p.Height).ToList();
        // The first double is third, after two singles. The next is seventh, after three singles,
        // so the stretch following a double is one longer than the opening one.
        Assert.Equal([1u, 1u, 2u, 1u, 1u, 1u, 2u, 1u], heights);
    }

    [Fact]
    public void A_period_of_zero_never_sends_a_double()
    {
        using var world = new GameTestWorld();
        var spawner = SpawnerFixture.Create(world, SpawnerFixture.Data(minDouble: 0, maxDouble: 0) with { MaxPlatforms = 100 });
        spawner.StartSpawner();
        spawner.StopSpawner();
        for (var i = 0; i < 20; i++)
        {
            spawner.DoSpawn();
        }

        // Covers 21 platforms: one from StartSpawner and twenty from the loop.
        Assert.All(SpawnerFixture.Sent(spawner), p => Assert.Equal(1u, p.Height));
    }

    [Fact]
    public void The_fifth_platform_trims_the_first_and_the_initial_column()
    {
        using var world = new GameTestWorld();
        var spawner = SpawnerFixture.Create(world, SpawnerFixture.Data() with { MaxPlatforms = 3 });
        spawner.DoSpawnInitialPlatform();
        // Copied because the spawner's own collection is empty once the column has been trimmed.
        var initial = spawner.InitialPlatforms.ToList();
        Assert.Equal(3, initial.Count);
        // Four platforms with MaxPlatforms at 3 are still within bounds: trimming starts when the
        // queue would hold more than one above the limit.
        for (var i = 0; i < 4; i++)
        {
            spawner.DoSpawn();
        }
        // Taken before the fifth spawn, after which this platform is no longer in the queue.
        var first = SpawnerFixture.Sent(spawner)[0];
        world.Step();
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.All(initial, p => Assert.False(p.SceneObject.IsDestroyed));

        spawner.DoSpawn();
        world.Step();

        Assert.True(first.SceneObject.IsDestroyed);
        Assert.All(initial, p => Assert.True(p.SceneObject.IsDestroyed));
        Assert.Empty(spawner.InitialPlatforms);
        Assert.Equal(4, spawner.Platforms.Count);
        // PlatformsCount counts platforms sent in the run and does not drop on a trim, so it is 5
        // while the queue holds 4.
        Assert.Equal(5u, spawner.PlatformsCount);
    }

    [Fact]
    public void Platforms_fly_in_at_the_level_above_the_tower_and_a_double_raises_the_next_by_two_levels()
    {
        using var world = new GameTestWorld();
        var spawner = SpawnerFixture.Create(world, SpawnerFixture.Data(minDouble: 2, maxDouble: 2) with { MaxPlatforms = 100 });
        spawner.StartSpawner(); // platform 0 (single), c: 1 -> 2
        spawner.StopSpawner();
        spawner.DoSpawn(); // c = 2 divisible by 2: double
        spawner.DoSpawn();

        var sent = SpawnerFixture.Sent(spawner);
        Assert.Equal([1u, 2u, 1u], sent.Select(p => p.Height));
        var ys = sent.Select(p => p.Transform.LocalPosition.Y).ToList();
        // With SpaceY at 0.5 the first platform flies at level 1 (0.5) and the double at level 2
        // (1.0). The double fills levels 2 and 3, so the next comes in at level 4 (2.0).
        Assert.Equal([0.5f, 1.0f, 2.0f], ys);
        foreach (var p in sent)
        {
            var start = p.Transform.LocalPosition;
            // Only the distance is checked, so a platform may come from either side on X.
            Assert.Equal(7f, MathF.Abs(start.X));
            Assert.Equal(3f, start.Z);
            // The flight ends over the tower's axis at the height it started from; X and Z go to 0
            // and Y stays.
            Assert.Equal(new Vector3(0, start.Y, 0), p.GetComponent<RecordingMove>()!.Target);
        }
        // The double carries two stacked pieces, one level apart.
        var pieces = ((Platform)sent[1]).Skins;
        Assert.Equal(2, pieces.Count);
        Assert.Equal(0.5f, pieces[1].Transform.LocalPosition.Y, 5);
        Assert.Equal("Platform: 1", sent[1].Name);
    }

    [Fact]
    public void The_previous_platform_is_the_one_queued_before()
    {
        using var world = new GameTestWorld();
        var spawner = SpawnerFixture.Create(world, SpawnerFixture.Data() with { MaxPlatforms = 100 });
        spawner.DoSpawnInitialPlatform();
        for (var i = 0; i < 3; i++)
        {
            spawner.DoSpawn();
        }
        var sent = SpawnerFixture.Sent(spawner);

        // The first sent platform has no predecessor even though the initial column stands below
        // it: the lookup covers the queue alone, which is also why the initial platform gives
        // null.
        Assert.Null(spawner.GetPreviousPlatform(sent[0]));
        Assert.Same(sent[0], spawner.GetPreviousPlatform(sent[1]));
        Assert.Same(sent[1], spawner.GetPreviousPlatform(sent[2]));
        Assert.Null(spawner.GetPreviousPlatform(spawner.InitialPlatform));
        Assert.True(spawner.InitialPlatform!.AlreadyUsed);
    }

    [Fact]
    public void The_routine_sends_at_once_then_after_each_pause_and_clear_removes_platforms_in_flight()
    {
        using var world = new GameTestWorld();
        var spawner = SpawnerFixture.Create(world, SpawnerFixture.Data() with { MaxPlatforms = 100 });
        spawner.StartSpawner();
        Assert.Single(spawner.Platforms);

        // The pause is exactly 1 second, so the count is read at 0.95 and 1.05 seconds, on either
        // side of the second platform, and again at 2.05 for the third.
        world.Host.StepSeconds(0.95f);
        Assert.Single(spawner.Platforms);
        world.Host.StepSeconds(0.1f);
        Assert.Equal(2, spawner.Platforms.Count);
        world.Host.StepSeconds(1f);
        Assert.Equal(3, spawner.Platforms.Count);

        // Copied before Clear empties the queue, so the removed platforms can still be checked.
        var inFlight = SpawnerFixture.Sent(spawner);
        spawner.Clear();
        world.Step();
        Assert.All(inFlight, p => Assert.True(p.SceneObject.IsDestroyed));
        Assert.False(spawner.IsSpawning);
        Assert.Equal(0u, spawner.PlatformsCount);
        // Twice the pause passes with nothing sent, which shows that the routine has ended and not
        // just that the queue was emptied.
        world.Host.StepSeconds(2f);
        Assert.Empty(spawner.Platforms);
    }

    [Fact]
    public void A_pause_range_that_is_never_positive_is_refused()
    {
        using var world = new GameTestWorld();
        // Create has already accepted valid data, so the exception below can come only from the
        // second SetData call.
        var spawner = SpawnerFixture.Create(world, SpawnerFixture.Data());

        Assert.Throws<ArgumentException>(() => spawner.SetData(SpawnerFixture.Data() with { MinDelayBeforeSpawn = -1, MaxDelayBeforeSpawn = 0 }));
    }

    [Fact]
    public void Starting_without_data_reports_an_error_instead_of_sending_forever()
    {
        using var world = new GameTestWorld();
        // Announced before StartSpawner, the call expected to report the error.
        world.ExpectError("PlatformSpawner::");
        var spawner = world.CreateObject("PlatformSpawner").AddComponent<PlatformSpawner>();

        spawner.StartSpawner();
        world.Step(3);

        Assert.Empty(spawner.Platforms);
        Assert.False(spawner.IsSpawning);
    }
}

public class PooledPlatformTests
{
    /// <summary>
    /// A platform is sent, lands (record effect on), leaves the tower, the run is cleared, and the next run
    /// sends again: with a pool the same platform object comes back. What it is then, and the flight it
    /// makes, frame by frame, must be what a new copy gives in the same run without a pool.
    /// </summary>
    [Fact]
    public void A_platform_reused_in_the_next_run_flies_and_stands_as_a_new_copy_does()
    {
        // Both runs follow the same script; the pool is the one difference between them.
        var (pooledTrace, reusedSame) = Run(pooled: true);
        var (freshTrace, freshSame) = Run(pooled: false);

        Assert.True(reusedSame, "with a pool the first platform of the second run should be the first run's platform");
        Assert.False(freshSame);
        Assert.Equal(freshTrace, pooledTrace);
    }

    /// <summary>
    /// Plays two runs in one world and returns the second run's first platform as text, together
    /// with whether it is the same object as the first run's. The trace holds strings, so it
    /// outlives the world disposed on return.
    /// </summary>
    private static (List<string> Trace, bool SameObject) Run(bool pooled)
    {
        using var world = new GameTestWorld();
        // Uses the game's own spawner data, since the trace needs a mover that really flies. The
        // with expression makes a copy, leaving the shared content unchanged. A double range of 0
        // to 0 means singles only.
        var data = FlowContent.Shared.ArcadeModeData.PlatformSpawnerData! with { MaxPlatforms = 1, MinRangeForDoublePlatform = 0, MaxRangeForDoublePlatform = 0 };
        var spawner = SpawnerFixture.Create(world, data);
        if (pooled)
        {
            // Set before the first spawn so that this platform too comes from the pool and can
            // return to it.
            spawner.pooler = spawner.SceneObject.AddComponent<GenericPooler>();
        }
        spawner.DoSpawn();
        var first = SpawnerFixture.Sent(spawner)[0];
        world.Host.StepSeconds(3f);
        // Landed on, as the game does it.
        first.ToggleVfx(true);
        first.Move?.Stop();
        first.AlreadyUsed = true;
        // With MaxPlatforms at 1 the queue may hold two, so it takes two more platforms to push
        // out the first.
        spawner.DoSpawn();
        spawner.DoSpawn(); // the tower holds one: the first leaves
        world.Step();
        spawner.Clear();
        world.Step();

        spawner.DoSpawn();
        var again = SpawnerFixture.Sent(spawner)[0];
        var trace = new List<string>();
        var faces = new List<BoxCollider>();
        again.SceneObject.GetComponentsInChildren(faces);
        // Records the state a reused platform could carry over before any frame passes: id, used
        // flag, effect, number of skins, registered colliders and place among its siblings.
        trace.Add($"id {again.Id} used {again.AlreadyUsed} vfx {again.vfx?.ActiveSelf} skins {((Platform)again).Skins.Count} faces {faces.Count(f => f.Registration >= 0)} last {again.Transform.GetSiblingIndex() == again.Transform.Parent!.ChildCount - 1}");
        for (var frame = 0; frame < 240; frame++)
        {
            var t = again.Transform;
            var body = again.GetComponent<PhysicsBody>()!;
            // Written before the step, so the first entry is the starting position and a late
            // reset would be seen.
            trace.Add($"{t.LocalPosition} {t.LocalRotation} {body.IsKinematic} {body.Velocity}");
            world.Step();
        }
        return (trace, ReferenceEquals(first, again));
    }
}
