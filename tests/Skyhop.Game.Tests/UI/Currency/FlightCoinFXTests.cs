/*
 * Tests the burst of coins that flies to the currency counter, from batched spawning to the coins'
 * return to their pool. DoAnimation starts a burst, stepping the HudWorld spawns and moves the
 * coins, and the tests read the effect's counters, the pool and the coins themselves. Two signals
 * must be kept apart: the effect's Complete fires once when the last coin has spawned, while
 * Hub.CoinFlightComplete fires for each coin that lands.
 */
using Skyhop.Game.Core;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.UI.Currency;

namespace Skyhop.Game.Tests.UI.Currency;

public class FlightCoinFXTests
{
    [Theory]
    [InlineData(20f, 5, new[] { 5, 10, 15, 20 })]
    [InlineData(7f, 5, new[] { 5, 7 })]
    [InlineData(3f, 5, new[] { 3 })]
    public void A_burst_spawns_in_batches_and_completes_on_the_update_of_its_last_coin(float coins, int batch, int[] batches)
    {
        using var world = new HudWorld();
        var fx = world.Hud.CoinFlight;
        fx.CoinsToSpawn = coins;
        fx.CoinSpawnBatch = batch;
        var spawnedWhenComplete = new List<int>();
        fx.Complete.Subscribe(() => spawnedWhenComplete.Add(fx.SpawnedCoins));

        fx.DoAnimation();
        var seen = new List<int>();
        for (var frame = 0; frame < 120; frame++)
        {
            world.Step();
            // Records the count only when it changes, so the list shows the batch steps: 7 coins
            // in batches of 5 give 5, then 7. The first entry is read after one frame, so the
            // first batch must be out by then.
            if (seen.Count == 0 || seen[^1] != fx.SpawnedCoins)
            {
                seen.Add(fx.SpawnedCoins);
            }
        }

        Assert.Equal(batches, seen);
        Assert.Equal([(int)coins], spawnedWhenComplete);
        Assert.False(UpdateSystem.IsUpdating(fx));
    }

    [Fact]
    public void Each_coin_lands_on_the_counter_announces_it_and_goes_back_to_the_pool()
    {
        using var world = new HudWorld();
        var fx = world.Hud.CoinFlight;
        var landed = 0;
        Hub.CoinFlightComplete.Subscribe(() => landed++);

        fx.DoAnimation();
        world.Step(6);
        var flying = Coins(world).Where(c => c.IsFlying).ToList();
        // After six frames the first batch is in the air and the second has not yet spawned.
        Assert.Equal(5, flying.Count);
        Assert.All(flying, c => Assert.Same(fx.Transform, c.Transform.Parent));
        world.Step(120);

        Assert.Equal(20, landed);
        var pool = world.Pooler.FindPool(world.Content.CoinTemplate)!;
        Assert.Equal(20, pool.AvailableElementsCount);
        Assert.False(pool.HasInUseElements);
        Assert.All(Coins(world), c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_coin_grows_in_while_it_holds_and_fades_as_it_flies()
    {
        using var world = new HudWorld();
        var look = world.Content.Coin;
        var fx = world.Hud.CoinFlight;
        fx.CoinsToSpawn = 1;
        fx.DoAnimation();
        world.Step();
        var coin = Coins(world).Single(c => c.IsFlying);
        var group = coin.GetComponent<Skyhop.Engine.UI.CanvasGroup>()!;
        Assert.InRange(coin.Transform.LocalScale.X, look.AppearScale, look.AppearScale + 0.2f);
        Assert.Equal(1f, group.Alpha);

        // Turns seconds into frames at 120 a second; the extra frame makes up for the cast
        // rounding down.
        world.Step((int)(look.AppearDuration * 120) + 1);
        Assert.Equal(1f, coin.Transform.LocalScale.X);
        var grown = coin.Transform.Position;

        var alphas = new List<float>();
        while (coin.IsFlying)
        {
            world.Step();
            alphas.Add(group.Alpha);
        }
        Assert.NotEqual(grown, coin.Transform.Position);
        // The last sample is taken on the frame the coin stopped flying, so the one before it is
        // the last alpha seen in flight.
        Assert.True(alphas[^2] < 0.8f, "faded on the way");
        Assert.All(alphas, a => Assert.InRange(a, look.ArrivalAlpha, 1f));
    }

    [Fact]
    public void A_warm_pool_serves_the_second_burst_without_a_new_coin_or_a_byte()
    {
        using var world = new HudWorld();
        var fx = world.Hud.CoinFlight;
        fx.DoAnimation();
        world.Step(180); // the first burst clones 20 coins, and they all land
        // The pool is looked up before measuring, so the byte count covers the burst and its
        // frames alone.
        var pool = world.Pooler.FindPool(world.Content.CoinTemplate)!;
        Assert.Equal(20, pool.GetTotalObjectCount());

        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.DoAnimation();
        world.Step(180);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An unchanged total shows that coins were reused, and all 20 being available shows that
        // the second burst landed completely.
        Assert.Equal(20, pool.GetTotalObjectCount());
        Assert.Equal(20, pool.AvailableElementsCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Cleanup_sends_the_flying_coins_back_at_once()
    {
        using var world = new HudWorld();
        var fx = world.Hud.CoinFlight;
        fx.DoAnimation();
        world.Step(2);

        Hub.Cleanup.Fire();

        var pool = world.Pooler.FindPool(world.Content.CoinTemplate)!;
        Assert.False(pool.HasInUseElements);
        // Two frames spawn one batch of five, and no step follows the signal, so the coins return
        // while it is being fired.
        Assert.Equal(5, pool.AvailableElementsCount);
        Assert.All(Coins(world), c => Assert.False(c.IsCommissioned));
    }

    private static List<FlightCoin> Coins(GameTestWorld world)
    {
        var found = new List<FlightCoin>();
        // Pooled coins are switched off and would be missed without includeInactive; Assert.All
        // would then pass on an empty list.
        world.Runtime.Scenes.FindAllOfType(found, includeInactive: true);
        return found;
    }
}
