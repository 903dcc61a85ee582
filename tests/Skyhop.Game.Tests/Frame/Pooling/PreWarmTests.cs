/*
 * Checks the two ways of filling pools ahead of use: one fills its whole list on the first frame,
 * the other clones in small batches over many frames. Entries name a template, a count and the
 * pooler to use. Tests fill CookObjects before the first step, advance the world frame by frame,
 * and compare the pools' counts. The per-frame warmer also waits for
 * PoolingExt.ShouldPreloadOverTime and for its number of skipped first frames.
 */
using System.Numerics;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Tests.Frame.Pooling;

public class PreWarmTests
{
    [Fact]
    public void The_immediate_pre_warmer_fills_every_entry_on_its_first_frame_and_warns_of_duplicates()
    {
        using var world = new PoolingWorld();
        var coin = PooledProbe.Template("Coin");
        var sound = PooledProbe.Template("Sound");
        var segment = PooledProbe.Template("Segment");
        // The object is built outside the scene so that its entries are in place when AddRoot
        // brings it in. Registration and the duplicate warning are expected right then, before any
        // step.
        var obj = new SceneObject("PreWarm", world.Runtime);
        var warmer = obj.AddComponent<PoolingPreWarmer>();
        warmer.CookObjects.AddRange([
            new PoolData(coin, 6, PoolType.GenericPooler),
            new PoolData(sound, 3, PoolType.AutoPooler),
            new PoolData(segment, 2, PoolType.None),
            new PoolData(coin, 4, PoolType.GenericPooler),
        ]);
        world.Scene.AddRoot(obj);

        Assert.Same(warmer, PoolingExt.PoolPreWarmer);
        Assert.Equal(["PoolerPreWarmer:: Duplicate of prefab Coin. Only first one will be used"], world.Log.Lines(LogLevel.Warning));
        world.Step();

        Assert.Equal(4, world.Generic.FindPool(coin)!.AvailableElementsCount); // the later entry wins
        Assert.Equal(3, world.Auto.FindPool(sound)!.AvailableElementsCount);
        // An entry with PoolType.None is passed over here without an error and makes no pool in
        // either pooler. The per-frame warmer treats the same entry as a failure.
        Assert.Null(world.Generic.FindPool(segment));
        Assert.Null(world.Auto.FindPool(segment));
        // PoolFirst gives an element that is still inactive, so the place where the warmer parked
        // it can be read.
        var parked = world.Generic.FindPool(coin)!.PoolFirst<PooledProbe>()!;
        Assert.Equal(new Vector3(2000f), parked.Transform.Position);
        Assert.False(parked.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_run_time_entry_for_a_listed_template_replaces_it_and_trims_at_once()
    {
        using var world = new PoolingWorld();
        var coin = PooledProbe.Template("Coin");
        var obj = new SceneObject("PreWarm", world.Runtime);
        var warmer = obj.AddComponent<PoolingPreWarmer>();
        warmer.CookObjects.Add(new PoolData(coin, 6, PoolType.GenericPooler));
        world.Scene.AddRoot(obj);
        world.Step();

        // The pool already holds 6, so the new entry of 2 has to destroy 4. It also replaces the
        // old entry, leaving one for the coin in the list.
        PoolingExt.AddEntryGeneric(coin, 2);
        world.Step();

        Assert.Equal(2, world.Generic.FindPool(coin)!.AvailableElementsCount);
        Assert.Equal([new PoolData(coin, 2, PoolType.GenericPooler)], warmer.CookObjects);
    }

    [Fact]
    public void The_per_frame_pre_warmer_clones_10_10_5_after_its_skipped_frames()
    {
        using var world = new PoolingWorld();
        var coin = PooledProbe.Template("Coin");
        var perFrame = PerFrame(world, new PoolData(coin, 25, PoolType.GenericPooler));
        PoolingExt.ShouldPreloadOverTime = true;

        // Each list gains one value per frame, so index i holds the state after frame i + 1.
        var counts = new List<int>();
        var pending = new List<int>();
        for (var frame = 1; frame <= 18; frame++)
        {
            world.Step();
            counts.Add(world.Generic.GetTotalObjectCount(coin));
            pending.Add(perFrame.PendingEntryCount);
        }

        // Frames 1-10 wait; one entry, so every visit (frames 11, 13, 15, 17) is followed by the idle frame.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 10, 10, 20, 20, 25, 25, 25, 25], counts);
        Assert.Equal(1, pending[15]); // frame 16: full, but it leaves only on its next visit
        Assert.Equal(0, pending[16]);
    }

    [Fact]
    public void The_per_frame_pre_warmer_waits_while_preloading_over_time_is_off()
    {
        using var world = new PoolingWorld();
        var coin = PooledProbe.Template("Coin");
        var perFrame = PerFrame(world, new PoolData(coin, 25, PoolType.GenericPooler));

        // Sixty frames are far more than the ten skipped ones, so only the switch can be holding
        // the warmer back.
        world.Step(60);
        Assert.Equal(0, world.Generic.GetTotalObjectCount(coin));
        Assert.Equal(1, perFrame.PendingEntryCount);

        PoolingExt.ShouldPreloadOverTime = true;
        // The first batch of 10 arrives within two frames, so the skipped frames are not waited
        // for again once the switch is on.
        world.Step(2);
        Assert.Equal(10, world.Generic.GetTotalObjectCount(coin));
    }

    [Fact]
    public void The_per_frame_pre_warmer_counts_elements_in_use_and_stops_at_an_entry_of_no_pooler()
    {
        using var world = new PoolingWorld();
        world.ExpectError("Routine failed on PreWarmPerFrame");
        var coin = PooledProbe.Template("Coin");
        var odd = PooledProbe.Template("Odd");
        var sound = PooledProbe.Template("Sound");
        // Two coins are in use before warming starts. The total must still be 2 at the end, which
        // shows that the routine never reached the coin entry.
        PoolingExt.Pool<PooledProbe>(coin);
        PoolingExt.Pool<PooledProbe>(coin);
        // Visited last to first: sound, then the entry of no pooler, which ends the routine before coin.
        var perFrame = PerFrame(world,
            new PoolData(coin, 5, PoolType.GenericPooler),
            new PoolData(odd, 5, PoolType.None),
            new PoolData(sound, 3, PoolType.AutoPooler));
        // Without skipped frames, the ten steps below are enough for the routine to fill the
        // sounds and reach the failing entry.
        perFrame.SkipFirstFrames = 0;
        PoolingExt.ShouldPreloadOverTime = true;

        world.Step(10);

        Assert.Equal(3, world.Auto.GetTotalObjectCount(sound));
        Assert.Equal(2, world.Generic.GetTotalObjectCount(coin));
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("ArgumentOutOfRangeException", StringComparison.Ordinal));
    }

    private static PoolingPreWarmPerFrame PerFrame(GameTestWorld world, params PoolData[] entries)
    {
        // The component joins a live object before its entries are added, so callers must finish
        // the setup before the first Step.
        var perFrame = world.CreateObject("PreWarmPerFrame").AddComponent<PoolingPreWarmPerFrame>();
        perFrame.CookObjects.AddRange(entries);
        return perFrame;
    }
}
