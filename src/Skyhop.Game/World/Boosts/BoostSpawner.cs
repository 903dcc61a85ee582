using System.Collections;
using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.World.Spawners;

using Skyhop.Game.World.Moves;

namespace Skyhop.Game.World.Boosts;

/// <summary>Sends boosts across the tower at random intervals while a run is going, above the next platform's level.</summary>
public sealed class BoostSpawner : Spawner
{
    private readonly List<BaseBoost> _boosts = new();
    private readonly List<Prefab> _templates = new();
    private readonly Action<uint> _onPickUped;
    private readonly Action<uint> _onArrived;
    private BoostSpawnerData? _boostSpawnerData;
    private uint _boostsCount;
    private uint _height;
    private Routine? _spawnCor;
    private KeptRoutine<SpawnRoutine>? _sending;

    /// <summary>Where boosts wait to fly again; without one every boost is a fresh copy.</summary>
    public GenericPooler? pooler;

    public BoostSpawner()
    {
        _onPickUped = Forget;
        _onArrived = Forget;
    }

    /// <summary>Boosts in flight: spawned since the last clear, neither picked up nor arrived at the far side.</summary>
    public IReadOnlyList<BaseBoost> Boosts => _boosts;

    /// <summary>Boosts spawned since the component was created; also the id of the next one.</summary>
    public uint BoostsCount => _boostsCount;

    /// <summary>Flight level of the next boost.</summary>
    public uint Height => _height;

    public bool IsSpawning => _spawnCor is { IsRunning: true };

    public void SetData(BoostSpawnerData boostSpawnerData) => _boostSpawnerData = boostSpawnerData;

    public override void StartSpawner()
    {
        StopSpawner();
        // The sending routine is made with the spawner and kept from run to run, so a run's start makes nothing.
        _sending ??= new KeptRoutine<SpawnRoutine>(this, () => new SpawnRoutine(this));
        _sending.TakeBody().Restart();
        _spawnCor = _sending.Start();
    }

    protected override void OnCreated() => _sending = new KeptRoutine<SpawnRoutine>(this, () => new SpawnRoutine(this));

    public override void StopSpawner()
    {
        if (_spawnCor is not null)
        {
            StopRoutine(_spawnCor);
            _spawnCor = null;
        }
    }

    public override void Clear()
    {
        foreach (var boost in _boosts)
        {
            if (boost.SceneObject.IsDestroyed)
            {
                continue;
            }
            boost.PickUped -= _onPickUped;
            boost.Arrived -= _onArrived;
            // Out of play at once either way: back to its pool, or switched off and destroyed.
            if (boost.IsPooled)
            {
                boost.Remove();
            }
            else
            {
                Remove(boost.SceneObject);
            }
        }
        _boosts.Clear();
    }

    /// <summary>
    /// Fills the pool of each of the data's templates, switched off, up to the most boosts that can fly at once
    /// (any of them may be of one template), so play takes boosts from the pool and never builds one.
    /// </summary>
    public void WarmPool(BoostSpawnerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (pooler is null || pooler.SceneObject.IsDestroyed)
        {
            return;
        }
        var peak = MostInFlight(data);
        Warm(data.IncreaseBoostTemplates, peak);
        Warm(data.DecreaseBoostTemplates, peak);
        // The flying list and the pick's list of templates are sized now, so a spawn grows neither.
        _boosts.EnsureCapacity(2 * peak);
        _templates.EnsureCapacity(data.IncreaseBoostTemplates.Count + data.DecreaseBoostTemplates.Count);
    }

    /// <summary>
    /// A boost is in flight for its distance over its speed and a new one leaves after each pause, so at most
    /// the longest flight over the shortest pause, rounded up, plus the one leaving in the frame another lands.
    /// </summary>
    public static int MostInFlight(BoostSpawnerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var slowest = MathF.Min(data.MinMoveSpeed, data.MaxMoveSpeed);
        var shortestPause = MathF.Min(data.MinDelayBeforeSpawn, data.MaxDelayBeforeSpawn);
        if (slowest <= 0f || shortestPause <= 0f)
        {
            return 0; // no bound: the pool grows as play needs
        }
        var longestFlight = 2f * MathF.Abs(data.StartPosition.X) / slowest;
        return (int)MathF.Ceiling(longestFlight / shortestPause) + 1;
    }

    private void Warm(IReadOnlyList<Prefab> templates, int count)
    {
        for (var i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            var pool = pooler!.FindPool(template) ?? pooler.InstantiatePool(template);
            while (pool.GetTotalObjectCount() < count)
            {
                var boost = NewBoost(template);
                boost.SceneObject.SetActive(false);
                boost.PrepareFlight();
                boost.Pooler = pooler;
                pool.AddToPool(boost);
                pool.ReturnToPool(boost);
            }
            pool.ReserveInUse();
        }
    }

    /// <summary>Puts the next boost a random number of levels above <paramref name="height"/>.</summary>
    public void UpdateHeight(uint height)
    {
        var data = RequireData();
        _height = height + (uint)Draws.Range(data.MinHeight, (float)data.MaxHeight);
    }

    protected internal override void DoSpawn()
    {
        var data = RequireData();
        _templates.Clear();
        _templates.AddRange(data.IncreaseBoostTemplates);
        _templates.AddRange(data.DecreaseBoostTemplates);
        if (_templates.Count == 0)
        {
            throw new InvalidOperationException("BoostSpawner:: the boost data has no templates.");
        }
        var random = Draws;
        var template = _templates[random.Range(0, _templates.Count)];
        // Left or right (-1 or 1), drawn as an index into the two sides: no list of sides to make.
        var side = random.Range(0, 2) == 0 ? -1 : 1;
        var speed = random.Range(data.MinMoveSpeed, data.MaxMoveSpeed);
        SpawnBoost(template, side, speed);
        _templates.Clear();
    }

    private BoostSpawnerData RequireData() =>
        _boostSpawnerData ?? throw new InvalidOperationException("BoostSpawner:: no boost data was set.");

    private void SpawnBoost(Prefab template, int side, float speed)
    {
        var data = RequireData();
        var boost = TakeBoost(template);
        boost.Init(_boostsCount);
        boost.PickUped += _onPickUped;
        boost.Arrived += _onArrived;
        var y = data.StartPosition.Y + (data.SpaceY * _height);
        boost.CachedTransform.LocalPosition = new Vector3(data.StartPosition.X * side, y, data.StartPosition.Z);
        boost.Move?.Go(new Vector3(-data.StartPosition.X * side, y, data.StartPosition.Z), speed, boost.ArriveAction);
        _boosts.Add(boost);
        _boostsCount++;
    }

    /// <summary>A copy of the template from its pool (switched on, last among its siblings, as a new copy is), or a new copy.</summary>
    private BaseBoost TakeBoost(Prefab template)
    {
        if (pooler is null || pooler.SceneObject.IsDestroyed)
        {
            return NewBoost(template);
        }
        var pool = pooler.FindPool(template) ?? pooler.InstantiatePool(template);
        BaseBoost boost;
        if (pool.HasAvailableElements)
        {
            boost = pool.PoolFirst<BaseBoost>()
                ?? throw new InvalidOperationException("BoostSpawner:: a pooled element of '" + template.Name + "' is not a boost.");
            boost.Transform.SetAsLastSibling();
            boost.IsCommissioned = true;
            boost.Commission();
            boost.SceneObject.SetActive(true);
        }
        else
        {
            boost = NewBoost(template);
            pool.AddToPool(boost);
            boost.IsCommissioned = true;
        }
        boost.Pooler = pooler;
        return boost;
    }

    private BaseBoost NewBoost(Prefab template) =>
        CreateObject(template).GetComponent<BaseBoost>()
            ?? throw new InvalidOperationException("BoostSpawner:: the template '" + template.Name + "' has no boost.");

    /// <summary>
    /// Draws a pause, then each frame sends (again and again while the drawn pause is not positive) once it has run
    /// out and counts it down. A routine body that can be run again from its start.
    /// </summary>
    private sealed class SpawnRoutine(BoostSpawner spawner) : IEnumerator
    {
        private BoostSpawnerData? _data;
        private float _pause;

        public object? Current => null;

        public void Restart() => _data = null;

        public void Reset() => Restart();

        public bool MoveNext()
        {
            if (_data is null)
            {
                _data = spawner.RequireData();
                _pause = Draw();
            }
            while (_pause <= 0f)
            {
                spawner.DoSpawn();
                _pause = Draw();
            }
            _pause -= spawner.Time.DeltaTime;
            return true;
        }

        private float Draw() => spawner.Draws.Range(_data!.MinDelayBeforeSpawn, _data.MaxDelayBeforeSpawn);
    }

    /// <summary>Drops a boost that left the flight, picked up or arrived.</summary>
    private void Forget(uint id)
    {
        for (var i = 0; i < _boosts.Count; i++)
        {
            if (_boosts[i].Id == id)
            {
                _boosts[i].PickUped -= _onPickUped;
                _boosts[i].Arrived -= _onArrived;
                _boosts.RemoveAt(i);
                return;
            }
        }
    }
}
