/*
 * Tests the generic pooler: handing out, returning, topping up, trimming and removing elements,
 * and how it answers wrong calls. Most calls go through the static PoolingExt, while world.Generic
 * is the pooler behind it and lets a test look at its pools and counts. An element is either
 * available or in use, and the total count covers both. PoolingWorld has to exist before the first
 * PoolingExt call, and destroyed objects are gone only after world.Step, so tests step before they
 * check for them.
 */
using System.Numerics;
using Skyhop.Engine.Logging;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Tests.Frame.Pooling;

public class GenericPoolerTests
{
    /// <summary>
    /// Where spares are placed when the test doesn't care about their position.
    /// </summary>
    private static readonly Vector3 Parked = new(2000f, 2000f, 2000f);

    [Fact]
    public void Hand_out_after_a_return_gives_back_the_same_instance_commissioned_again()
    {
        using var world = new PoolingWorld();
        var template = PooledProbe.Template("Coin");

        var first = PoolingExt.Pool<PooledProbe>(template);
        Assert.True(first.IsCommissioned);
        Assert.Equal(1, first.Commissions);
        // The element is in use here and still counts; the same total after the second hand-out
        // shows that no clone was added.
        Assert.Equal(1, world.Generic.GetTotalObjectCount(template));

        first.Decommission();
        Assert.False(first.IsCommissioned);
        Assert.False(first.SceneObject.ActiveSelf);

        var again = PoolingExt.Pool<PooledProbe>(template);
        Assert.Same(first, again);
        Assert.True(again.IsCommissioned);
        Assert.True(again.SceneObject.ActiveSelf);
        // A count of 2 shows the element was commissioned afresh, not just switched on again.
        Assert.Equal(2, again.Commissions);
        Assert.Equal(1, world.Generic.GetTotalObjectCount(template));
    }

    /// <summary>
    /// Warm means the pool already holds one spare; cold means the template has no pool yet.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_for_another_element_type_throws_and_leaves_the_pool_as_it_was(bool warm)
    {
        using var world = new PoolingWorld();
        var template = PooledProbe.Template("Coin");
        if (warm)
        {
            PoolingExt.Pool<PooledProbe>(template).Decommission();
        }
        // A cold template has no pool to ask, so its counts are taken as 0 and 0.
        var before = (world.Generic.FindPool(template)?.AvailableElementsCount ?? 0, world.Generic.FindPool(template)?.InUseElementsCount ?? 0);

        Assert.Throws<InvalidCastException>(() => world.Generic.TakeFromPool<Skyhop.Game.UI.ProgressBars.ProgressBarSegment>(template));
        // Lets a frame pass so that anything the failed call destroyed is gone before the counts
        // are read.
        world.Step();

        // The pool is there even in the cold case: the failed call leaves an empty one behind.
        var pool = world.Generic.FindPool(template)!;
        Assert.Equal(before, (pool.AvailableElementsCount, pool.InUseElementsCount));
        // The right type still gets the element that was there.
        var coin = PoolingExt.Pool<PooledProbe>(template);
        // Warm, the spare is handed out again; cold, this is the first clone. The total is 1
        // either way.
        Assert.Equal(1, world.Generic.GetTotalObjectCount(template));
        Assert.True(coin.IsCommissioned);
    }

    [Fact]
    public void Two_templates_never_share_elements_even_with_clones_of_one_type()
    {
        using var world = new PoolingWorld();
        var red = PooledProbe.Template("Red");
        var blue = PooledProbe.Template("Blue");

        var redCoin = PoolingExt.Pool<PooledProbe>(red);
        redCoin.Decommission();
        var blueCoin = PoolingExt.Pool<PooledProbe>(blue);

        Assert.NotSame(redCoin, blueCoin);
        // PoolRef is what leads an element back to its own pool, so the two must differ.
        Assert.NotEqual(redCoin.PoolRef, blueCoin.PoolRef);
        Assert.Equal(1, world.Generic.FindPool(red)!.AvailableElementsCount);
        Assert.False(world.Generic.FindPool(blue)!.HasAvailableElements);
    }

    /// <summary>
    /// From 3 to 5 makes two, from 7 to 5 destroys two. A target of 0 or below changes nothing: the
    /// three spares stay rather than being cleared out.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5, 2, 0)]
    [InlineData(7, 5, 5, 0, 2)]
    [InlineData(5, 5, 5, 0, 0)]
    [InlineData(3, 0, 3, 0, 0)]
    [InlineData(3, -2, 3, 0, 0)]
    [InlineData(0, 4, 4, 4, 0)]
    public void SustainPool_brings_the_available_count_to_the_target(int available, int target, int expectedAvailable, int created, int destroyed)
    {
        using var world = new PoolingWorld();
        var template = PooledProbe.Template("Coin");
        // The hand-out takes one of these spares, or makes a clone when there are none, and the
        // second call fills the gap. With 3 that leaves three available and one in use.
        PoolingExt.SustainPool(template, available, Parked);
        var inUse = PoolingExt.Pool<PooledProbe>(template); // in use: never counted, never trimmed
        PoolingExt.SustainPool(template, available, Parked);
        var pool = world.Generic.FindPool(template)!;
        // Includes the inactive spares and the element in use, so the lists before and after can
        // be compared object by object.
        var before = Probes(world).ToList();

        // A position of its own tells the clones made by this call from those placed at Parked.
        PoolingExt.SustainPool(template, target, new Vector3(7f, 8f, 9f));
        world.Step(); // trimmed objects go at the end of the frame

        var after = Probes(world).ToList();
        Assert.Equal(expectedAvailable, pool.AvailableElementsCount);
        Assert.True(pool.IsInUse(inUse));
        var made = after.Except(before).ToList();
        Assert.Equal(created, made.Count);
        Assert.All(made, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.All(made, p => Assert.Equal(new Vector3(7f, 8f, 9f), p.Transform.Position));
        // Destroyed elements are counted in the earlier list, where the test still holds them.
        Assert.Equal(destroyed, before.Count(p => p.SceneObject.IsDestroyed));
    }

    [Fact]
    public void Forced_decommission_returns_every_element_in_use()
    {
        using var world = new PoolingWorld();
        var template = PooledProbe.Template("Coin");
        var a = PoolingExt.Pool<PooledProbe>(template);
        var b = PoolingExt.Pool<PooledProbe>(template);
        // Comes from the auto pool, to show that the forced return reaches both kinds.
        var sound = PoolingExt.AutoPool<PooledProbe>(PooledProbe.Template("Sound"));

        PoolingExt.ForceDecommissionAll();

        var pool = world.Generic.FindPool(template)!;
        Assert.False(pool.HasInUseElements);
        Assert.Equal(2, pool.AvailableElementsCount);
        Assert.False(a.IsCommissioned || b.IsCommissioned || sound.IsCommissioned);
        // Being returned by force doesn't make it forget which kind of pool it belongs to.
        Assert.True(sound.UsesAutoPool);
    }

    [Fact]
    public void Returns_without_a_live_pooler_fail_or_do_nothing_as_each_front_promises()
    {
        using var world = new PoolingWorld();
        var template = PooledProbe.Template("Coin");
        var coin = PoolingExt.Pool<PooledProbe>(template);
        // Kept in a local because the pooler is about to go, and the checks below still need the
        // pool.
        var pool = world.Generic.FindPool(template)!;
        world.Generic.SceneObject.Destroy();
        world.Step();

        // With the pooler destroyed, both calls do nothing: the coin stays in use and
        // commissioned.
        PoolingExt.TryReturnToPool(coin);
        PoolingExt.RemoveFromPool(coin);
        Assert.True(pool.IsInUse(coin));
        Assert.True(coin.IsCommissioned);

        PoolingExt.ResetForTests(); // no pooler was ever registered
        // The strict return throws when no pooler is registered, while the two calls after it stay
        // silent.
        Assert.Throws<InvalidOperationException>(() => PoolingExt.ReturnToPool(coin));
        PoolingExt.TryReturnToPool(coin);
        PoolingExt.RemoveFromPool(coin);
        Assert.True(pool.IsInUse(coin));
    }

    [Fact]
    public void A_pool_ref_the_pooler_does_not_know_is_an_error_on_return_and_ignored_on_removal()
    {
        using var world = new PoolingWorld();
        var template = PooledProbe.Template("Coin");
        var coin = PoolingExt.Pool<PooledProbe>(template);
        var pool = world.Generic.FindPool(template)!;
        // No pool has this number, so the lookup by PoolRef must fail.
        coin.PoolRef = -1;

        Assert.Throws<KeyNotFoundException>(() => world.Generic.ReturnToPool(coin));
        world.Generic.RemoveFromPool(coin);

        // Neither call may change anything: the coin is still held by the pool that made it.
        Assert.True(pool.IsInUse(coin));
        Assert.True(coin.IsCommissioned);
    }

    [Fact]
    public void A_template_without_a_pooled_element_cannot_be_handed_out()
    {
        using var world = new PoolingWorld();
        // Its build step adds nothing, so a clone has no pooled element to hand out.
        var plain = new Skyhop.Engine.Scene.Prefab("Plain", _ => { });

        var e = Assert.Throws<InvalidOperationException>(() => PoolingExt.Pool<PooledProbe>(plain));
        Assert.Contains("'Plain' cannot be pooled", e.Message);
        // The refused clone must not stay behind in the counts.
        Assert.Equal(0, world.Generic.GetTotalObjectCount(plain));
    }

    [Fact]
    public void A_null_template_is_refused_and_no_pool_is_made()
    {
        using var world = new PoolingWorld();

        var e = Assert.Throws<ArgumentNullException>(() => PoolingExt.Pool<PooledProbe>(null!));
        Assert.Contains("template", e.Message);
        // The null check comes before a pool is made, so the library stays empty.
        Assert.Empty(world.Generic.PoolerLibrary);
    }

    [Fact]
    public void An_element_returned_twice_is_logged_and_stays_available_once()
    {
        using var world = new PoolingWorld();
        var template = PooledProbe.Template("Coin");
        var coin = PoolingExt.Pool<PooledProbe>(template);
        var pool = world.Generic.FindPool(template)!;

        PoolingExt.ReturnToPool(coin);
        // Logged as a warning rather than thrown, so a double return doesn't stop the caller.
        PoolingExt.ReturnToPool(coin);

        Assert.Contains("GenericPooler:: (Pools) Element Coin returned to its pool twice", world.Log.Lines(LogLevel.Warning));
        Assert.Equal(1, pool.AvailableElementsCount);
        Assert.False(pool.HasInUseElements);
        // Had the coin been stored twice, two later hand-outs could give the same object to two
        // owners.
        Assert.Same(coin, PoolingExt.Pool<PooledProbe>(template));
        Assert.Equal(1, pool.GetTotalObjectCount());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_element_destroyed_is_dropped_from_both_sets(bool inUse)
    {
        using var world = new PoolingWorld();
        var template = PooledProbe.Template("Coin");
        var coin = PoolingExt.Pool<PooledProbe>(template);
        // A second element that stays in use, to show that only the destroyed one is dropped.
        var other = PoolingExt.Pool<PooledProbe>(template);
        if (!inUse)
        {
            coin.Decommission();
        }
        var pool = world.Generic.FindPool(template)!;

        // Takes effect in the step below, and the pool has to let go of the element without being
        // told by the test.
        coin.SceneObject.Destroy();
        world.Step();

        Assert.False(pool.IsInUse(coin) || pool.IsAvailable(coin));
        Assert.True(pool.IsInUse(other));
        Assert.Equal(1, pool.GetTotalObjectCount());
        // In the available case, a stale entry would hand out the destroyed coin here.
        Assert.NotSame(coin, PoolingExt.Pool<PooledProbe>(template));
    }

    [Fact]
    public void A_warm_hand_out_and_return_allocate_nothing()
    {
        using var world = new PoolingWorld();
        var template = PooledProbe.Template("Coin");
        PoolingExt.SustainPool(template, 4, Parked);
        // Made before measuring starts, so the array itself doesn't count as an allocation.
        var held = new PooledProbe[4];
        Cycle(template, held); // first pass warms the sets' storage

        // Counts this thread only, so tests running on other threads don't disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(template, held);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Still four: both passes were served from the spares. A longer array would force new
        // clones and break the zero above.
        Assert.Equal(4, world.Generic.GetTotalObjectCount(template));
    }

    /// <summary>
    /// Takes all elements before returning any. Returning each one at once would keep reusing a
    /// single element and leave the rest of the pool untried.
    /// </summary>
    private static void Cycle(Skyhop.Engine.Scene.Prefab template, PooledProbe[] held)
    {
        for (var i = 0; i < held.Length; i++)
        {
            held[i] = PoolingExt.Pool<PooledProbe>(template);
        }
        for (var i = 0; i < held.Length; i++)
        {
            held[i].Decommission();
        }
    }

    /// <summary>
    /// Spares are inactive, so the search has to include them. Each call fills a new list, which
    /// stays as it was when the scene changes later.
    /// </summary>
    private static IEnumerable<PooledProbe> Probes(GameTestWorld world)
    {
        var found = new List<PooledProbe>();
        world.Runtime.Scenes.FindAllOfType(found, includeInactive: true);
        return found;
    }
}
