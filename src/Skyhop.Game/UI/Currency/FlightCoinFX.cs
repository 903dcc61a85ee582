using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.UI.Currency;

/// <summary>
/// A burst of reward coins flying to the counter: batches of pooled coins, each from a point scattered
/// around the start, a short random pause apart. <see cref="Complete"/> fires once the last batch is out.
/// </summary>
public sealed class FlightCoinFX : Component, IUpdatable
{
    private readonly HashSet<FlightCoin> _coins = new(ReferenceEqualityComparer.Instance);
    private int _spawnedCoins;
    private float _delayTimer;

    /// <summary>Base flight time of one coin, in seconds.</summary>
    public float DurationPerCoin { get; set; } = 0.3f;

    /// <summary>Seconds between batches.</summary>
    public float DelayBetweenSpawns { get; set; } = 0.1f;

    /// <summary>The pause between batches varies by up to this many seconds either way.</summary>
    public float RndDelay { get; set; } = 0.02f;

    public float CoinsToSpawn { get; set; } = 20f;

    public int CoinSpawnBatch { get; set; } = 5;

    /// <summary>Half-range of the random x and y offset of each coin's start point.</summary>
    public Vector2 RandomizationOffset { get; set; } = new(100f, 100f);

    public Prefab? CoinTemplate { get; set; }

    public Transform? CoinStart { get; set; }

    public Transform? CoinDestination { get; set; }

    /// <summary>Parent the coins are placed under.</summary>
    public Transform? AttachToTrm { get; set; }

    /// <summary>Fired when the last batch of a burst has been spawned (its coins are still flying).</summary>
    public Signal Complete { get; } = new(nameof(Complete));

    /// <summary>Coins spawned in the current burst.</summary>
    public int SpawnedCoins => _spawnedCoins;

    /// <summary>Starts a burst; coins of an earlier burst are forgotten, not recalled.</summary>
    public void DoAnimation()
    {
        _coins.Clear();
        _spawnedCoins = 0;
        this.StartUpdate();
    }

    public void OnSystemUpdate(float deltaTime)
    {
        // The engine's frame delta, as the pause is authored in real seconds of play.
        _delayTimer -= Time.DeltaTime;
        if (_delayTimer > 0f)
        {
            return;
        }
        SpawnMoveCoins();
        if (_spawnedCoins >= CoinsToSpawn)
        {
            this.StopUpdate();
            Complete.Fire();
        }
    }

    protected override void OnCreated() => Hub.Cleanup.Subscribe(DecommissionCoins).BindTo(this);

    protected override void OnDisabled()
    {
        DecommissionCoins();
        this.StopUpdate();
    }

    private void SpawnMoveCoins()
    {
        if (CoinSpawnBatch <= 0)
        {
            return;
        }
        var random = Runtime.Random;
        for (var i = 0; i < CoinSpawnBatch && _spawnedCoins < CoinsToSpawn; i++)
        {
            var coin = PoolingExt.Pool<FlightCoin>(CoinTemplate!);
            coin.AttachTo(AttachToTrm!);
            var p = CoinStart!.Position;
            var dx = random.Range(-RandomizationOffset.X, RandomizationOffset.X);
            var dy = random.Range(-RandomizationOffset.Y, RandomizationOffset.Y);
            var start = new Vector3(p.X + dx, p.Y + dy, p.Z);
            coin.SetPosition(start);
            coin.DoAnimation(start, CoinDestination!, DurationPerCoin);
            _coins.Add(coin);
            _spawnedCoins++;
            _delayTimer = DelayBetweenSpawns + random.Range(-RndDelay, RndDelay);
        }
    }

    /// <summary>Sends every coin of the burst back; coins that already returned themselves are left alone.</summary>
    private void DecommissionCoins()
    {
        foreach (var coin in _coins)
        {
            coin.Decommission();
        }
        _coins.Clear();
    }
}
