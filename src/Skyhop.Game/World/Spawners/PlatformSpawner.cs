using System.Collections;
using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Frame.Utility;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Skins;

namespace Skyhop.Game.World.Spawners;

/// <summary>
/// Builds the tower: lays out the initial column, then sends one platform after another from a random
/// side, in waves of rising speed, with a double platform every so often, keeping the live ones bounded.
/// </summary>
public sealed class PlatformSpawner : Spawner
{
    private readonly int[] _platformSpawnSides = [-1, 1];
    private readonly List<BasePlatform> _initialPlatforms = new();
    private readonly Queue<BasePlatform> _platforms = new();
    private PlatformSpawnerData _platformSpawnerData = new();
    private uint _platformsCount;
    private uint _height = 1;
    private uint _doublePlatformsCount = 1;
    private uint _doublePlatformMultiplicity;
    private Routine? _spawnCor;
    private KeptRoutine<SpawnRoutine>? _sending;
    private int _platformsInOneWave;
    private int _waveAmount;

    // Platforms leaving the tower this frame; they go back to the pool at the end of the frame, when a
    // destroyed one would have gone, so nothing else sees the tower change earlier than before.
    private readonly List<BasePlatform> _retiring = new();
    private Routine? _retireCor;

    /// <summary>Where sent platforms wait to be sent again; without one every platform is a fresh copy.</summary>
    public GenericPooler? pooler;

    /// <summary>Tower level at which the next platform flies in, counted above the top initial platform.</summary>
    public uint Height => _height;

    /// <summary>Platforms sent since the last clear; also the id of the next one.</summary>
    public uint PlatformsCount => _platformsCount;

    public BasePlatform? InitialPlatform => _initialPlatforms.Count > 0 ? _initialPlatforms[0] : null;

    public IReadOnlyCollection<BasePlatform> Platforms => _platforms;

    public IReadOnlyList<BasePlatform> InitialPlatforms => _initialPlatforms;

    public PlatformSpawnerData Data => _platformSpawnerData;

    /// <summary>Completed waves so far.</summary>
    public int WaveAmount => _waveAmount;

    public uint DoublePlatformMultiplicity => _doublePlatformMultiplicity;

    public bool IsSpawning => _spawnCor is { IsRunning: true };

    // Names of sent platforms, made once per id for the whole process.
    private static readonly IdTexts Names = new("Platform: ");

    protected override void OnCreated()
    {
        WorldLayers.Apply(Runtime.Physics.Layers);
        _sending = new KeptRoutine<SpawnRoutine>(this, () => new SpawnRoutine(this));
        // The one routine that hands retired platforms back runs from the start, so the first retire starts nothing.
        _retireCor = StartRoutine(RetireAtEndOfFrame());
    }

    public void SetData(PlatformSpawnerData platformSpawnerData)
    {
        ArgumentNullException.ThrowIfNull(platformSpawnerData);
        // A pause range that never gives a positive pause would send platforms forever within one frame.
        if (MathF.Max(platformSpawnerData.MinDelayBeforeSpawn, platformSpawnerData.MaxDelayBeforeSpawn) <= 0)
        {
            throw new ArgumentException("The pause between platforms must be able to be positive.", nameof(platformSpawnerData));
        }
        _platformSpawnerData = platformSpawnerData;
    }

    public override void StartSpawner()
    {
        StopSpawnRoutine();
        _height = 1;
        if (TowerRandom is not null)
        {
            // A tower of its own seed starts afresh each run; the shared tower carries its double count over.
            _doublePlatformsCount = 1;
        }
        UpdateDoublePlatformMultiplicity();
        _spawnCor = StartSpawnRoutine();
    }

    // The sending routine is made with the spawner and kept from run to run, so a run's start makes nothing.
    private Routine StartSpawnRoutine()
    {
        _sending ??= new KeptRoutine<SpawnRoutine>(this, () => new SpawnRoutine(this));
        _sending.TakeBody().Restart();
        return _sending.Start();
    }

    public override void StopSpawner() => StopSpawnRoutine();

    public override void Clear()
    {
        _platformsCount = 0;
        _platformsInOneWave = 0;
        _waveAmount = 0;
        StopSpawnRoutine();
        ClearPlatforms();
        ClearInitialPlatforms(outOfPlayAtOnce: true);
    }

    /// <summary>
    /// Fills the pools of the data's templates, switched off, up to the most platforms a run holds at once: the
    /// initial column, and the sent tower (its limit, the one that trims it and the one leaving at the end of
    /// that frame), of which at most one in every period plus one is a double. Each is dressed once in
    /// <paramref name="skin"/> (<paramref name="initialSkin"/> for the column) and undressed, so it holds the
    /// pieces it dresses again. Play then never builds a platform or a piece.
    /// </summary>
    public void WarmPool(PlatformSpawnerData data, Prefab skin, Prefab initialSkin)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentNullException.ThrowIfNull(initialSkin);
        if (pooler is null || pooler.SceneObject.IsDestroyed)
        {
            return;
        }
        Names.BuildFirst(IdTexts.BuiltAtLoad);
        var sent = (int)data.MaxPlatforms + 2;
        var period = (int)Math.Max(1u, Math.Min(data.MinRangeForDoublePlatform, data.MaxRangeForDoublePlatform));
        var doubles = data.MaxRangeForDoublePlatform == 0 ? 0 : (sent + period) / (period + 1);
        // The tower holds at most this many sent platforms; the queue and the retiring list never grow past it.
        _platforms.EnsureCapacity(sent);
        _retiring.EnsureCapacity(sent);
        _initialPlatforms.EnsureCapacity((int)data.InitialPlatformsCount);
        Warm(data.InitialPlatformTemplate, (int)data.InitialPlatformsCount, initialSkin);
        Warm(data.SinglePlatformTemplate, sent, skin);
        Warm(data.DoublePlatformTemplate, doubles, skin);
    }

    private void Warm(Prefab? template, int count, Prefab skin)
    {
        if (template is null)
        {
            return;
        }
        var pool = pooler!.FindPool(template) ?? pooler.InstantiatePool(template);
        while (pool.GetTotalObjectCount() < count)
        {
            var obj = CreateObject(template);
            obj.SetActive(false);
            var platform = obj.GetComponent<BasePlatform>() ?? throw new InvalidOperationException("Template '" + obj.Name + "' has no platform component.");
            platform.SetSkin(skin);
            platform.RemoveSkin();
            platform.PrepareForPlay();
            platform.Pooler = pooler;
            pool.AddToPool(platform);
            pool.ReturnToPool(platform);
        }
        pool.ReserveInUse();
    }

    /// <summary>Lays out the initial column under the character, top first; these platforms do not move.</summary>
    public void DoSpawnInitialPlatform()
    {
        var data = _platformSpawnerData;
        var template = data.InitialPlatformTemplate ?? throw new InvalidOperationException("No initial platform template is set.");
        for (var i = 0; i < data.InitialPlatformsCount; i++)
        {
            var obj = TakeObject(template);
            var skins = SkinSystem.Instance!;
            var all = skins.InitialPlatformSkinSubsystem.SkinList.AllSkins;
            var skinIndex = Draws.Range(0, all.Count);
            var platform = CreatePlatform(obj, all[skinIndex].GetSubSkinData(0).Template);
            skins.TowerColours?.PaintBase(platform.Transform, skinIndex);
            // In the tower's column, where sent platforms stop and the character stands (not at the spawn point).
            obj.Transform.LocalPosition = new Vector3(0f, data.StartPosition.Y - (data.SpaceY * i), 0f);
            platform.AlreadyUsed = true;
            _initialPlatforms.Add(platform);
        }
    }

    /// <summary>Takes away the sent platforms nobody has landed on (still flying or waiting at the column); returns how many.</summary>
    public int RemoveUnusedPlatforms()
    {
        var removed = 0;
        for (var i = _platforms.Count; i > 0; i--)
        {
            var platform = _platforms.Dequeue();
            if (platform.AlreadyUsed)
            {
                _platforms.Enqueue(platform);
                continue;
            }
            Retire(platform, outOfPlayAtOnce: true);
            removed++;
        }
        return removed;
    }

    /// <summary>The sent platform queued just before <paramref name="platform"/>, or null.</summary>
    public BasePlatform? GetPreviousPlatform(BasePlatform? platform)
    {
        if (platform is null)
        {
            return null;
        }
        BasePlatform? previous = null;
        var index = 0;
        foreach (var entry in _platforms)
        {
            if (index > 0 && entry.Id == platform.Id)
            {
                return previous;
            }
            previous = entry;
            index++;
        }
        return null;
    }

    /// <summary>Sends one platform: random skin and side, the current wave's speed, single or double.</summary>
    protected internal override void DoSpawn()
    {
        var data = _platformSpawnerData;
        var random = Draws;
        var skins = SkinSystem.Instance!;
        var all = skins.PlatformSkinSubsystem.SkinList.AllSkins;
        var skinIndex = random.Range(0, all.Count);
        var skin = all[skinIndex].GetSubSkinData(0).Template;
        var side = _platformSpawnSides[random.Range(0, _platformSpawnSides.Length)];
        var speed = CalculateMoveSpeed();
        Prefab? template;
        var c = _doublePlatformsCount;
        var m = _doublePlatformMultiplicity;
        // A period of 0 never divides the count, so no double platform is sent while it lasts.
        if (c != 0 && m != 0 && c % m == 0)
        {
            UpdateDoublePlatformMultiplicity();
            _doublePlatformsCount = 0;
            template = data.DoublePlatformTemplate;
        }
        else
        {
            _doublePlatformsCount = c + 1;
            template = data.SinglePlatformTemplate;
        }
        var platform = SpawnPlatform(template ?? throw new InvalidOperationException("No platform template is set."), skin, side, speed);
        skins.TowerColours?.PaintPlatform(platform.Transform, skinIndex);
    }

    /// <summary>Even waves fly at the normal speed, odd ones at the increased speed, each plus its per-wave step.</summary>
    private float CalculateMoveSpeed() => _platformSpawnerData.MoveSpeedForWave(_waveAmount);

    private BasePlatform SpawnPlatform(Prefab template, Prefab skin, int side, float speed)
    {
        var data = _platformSpawnerData;
        if (_platforms.Count > data.MaxPlatforms)
        {
            var oldest = _platforms.Dequeue();
            Retire(oldest);
            ClearInitialPlatforms(outOfPlayAtOnce: false);
        }
        var platform = CreatePlatform(TakeObject(template), skin);
        var y = data.StartPosition.Y + (data.SpaceY * _height);
        platform.Transform.LocalPosition = new Vector3(data.StartPosition.X * side, y, data.StartPosition.Z);
        platform.Move?.Go(new Vector3(0, y, 0), speed, null);
        _platforms.Enqueue(platform);
        _platformsCount++;
        _height += platform.Height;
        if (_platformsInOneWave < data.PlatformsInOneWave)
        {
            _platformsInOneWave++;
        }
        else
        {
            _waveAmount++;
            _platformsInOneWave = 0;
        }
        return platform;
    }

    private BasePlatform CreatePlatform(SceneObject obj, Prefab skin)
    {
        var platform = obj.GetComponent<BasePlatform>() ?? throw new InvalidOperationException("Template '" + obj.Name + "' has no platform component.");
        platform.Init(_platformsCount);
        obj.Name = Names.Get(_platformsCount);
        platform.SetSkin(skin);
        return platform;
    }

    /// <summary>
    /// Sends at once, then each frame counts the drawn pause down and sends again when it has run out (a pause of
    /// 0 or less sends in the next frame). A routine body that can be run again from its start.
    /// </summary>
    private sealed class SpawnRoutine(PlatformSpawner spawner) : IEnumerator
    {
        private bool _started;
        private bool _over;
        private float _delay;

        public object? Current => null;

        public void Restart()
        {
            _started = false;
            _over = false;
            _delay = 0f;
        }

        public void Reset() => Restart();

        public bool MoveNext()
        {
            if (_over)
            {
                return false;
            }
            var data = spawner._platformSpawnerData;
            if (!_started)
            {
                _started = true;
                if (MathF.Max(data.MinDelayBeforeSpawn, data.MaxDelayBeforeSpawn) <= 0)
                {
                    // Without data (or with a pause that is never positive) the routine would never yield.
                    spawner.Log.Error("PlatformSpawner:: No positive pause between platforms is possible; nothing is sent.");
                    _over = true;
                    return false;
                }
                _delay = spawner.SpawnAndDrawDelay();
                _delay -= spawner.Time.DeltaTime;
                return true;
            }
            if (_delay > 0)
            {
                _delay -= spawner.Time.DeltaTime;
            }
            else
            {
                _delay = spawner.SpawnAndDrawDelay() - spawner.Time.DeltaTime;
            }
            return true;
        }
    }

    /// <summary>Sends a platform and draws the next pause; a pause of 0 or less sends again at once.</summary>
    private float SpawnAndDrawDelay()
    {
        var data = _platformSpawnerData;
        DoSpawn();
        var delay = Draws.Range(data.MinDelayBeforeSpawn, data.MaxDelayBeforeSpawn);
        while (delay <= 0)
        {
            DoSpawn();
            delay = Draws.Range(data.MinDelayBeforeSpawn, data.MaxDelayBeforeSpawn);
        }
        return delay;
    }

    private void UpdateDoublePlatformMultiplicity()
    {
        var data = _platformSpawnerData;
        _doublePlatformMultiplicity = (uint)Draws.Range((float)data.MinRangeForDoublePlatform, data.MaxRangeForDoublePlatform);
    }

    private void StopSpawnRoutine()
    {
        if (_spawnCor is not null)
        {
            StopRoutine(_spawnCor);
            _spawnCor = null;
        }
    }

    private void ClearPlatforms()
    {
        foreach (var platform in _platforms)
        {
            Retire(platform, outOfPlayAtOnce: true);
        }
        _platforms.Clear();
    }

    /// <summary>A copy of the template from its pool (switched on, last among its siblings, as a new copy is), or a new copy.</summary>
    private SceneObject TakeObject(Prefab template)
    {
        if (pooler is null || pooler.SceneObject.IsDestroyed)
        {
            return CreateObject(template);
        }
        var pool = pooler.FindPool(template) ?? pooler.InstantiatePool(template);
        BasePlatform platform;
        if (pool.HasAvailableElements)
        {
            platform = pool.PoolFirst<BasePlatform>()
                ?? throw new InvalidOperationException("Pooled element of '" + template.Name + "' is not a platform.");
            platform.Transform.SetAsLastSibling();
            platform.IsCommissioned = true;
            platform.Commission();
            platform.SceneObject.SetActive(true);
        }
        else
        {
            var obj = CreateObject(template);
            platform = obj.GetComponent<BasePlatform>() ?? throw new InvalidOperationException("Template '" + obj.Name + "' has no platform component.");
            pool.AddToPool(platform);
            platform.IsCommissioned = true;
        }
        platform.Pooler = pooler;
        return platform.SceneObject;
    }

    /// <summary>Takes a platform out of the tower: back to its pool at the end of the frame, or destroyed when it came from none.</summary>
    /// <param name="outOfPlayAtOnce">
    /// Switches it off now as well: a mode reloaded before the frame's physics step must not have its new
    /// character meet the old tower.
    /// </param>
    private void Retire(BasePlatform platform, bool outOfPlayAtOnce = false)
    {
        if (outOfPlayAtOnce)
        {
            platform.SceneObject.SetActive(false);
        }
        if (!platform.IsCommissioned || platform.Pooler is null)
        {
            platform.SceneObject.Destroy();
            return;
        }
        if (outOfPlayAtOnce)
        {
            // Already out of the tower: back at once, so a mode reloaded in this frame lays its column out of it.
            platform.Decommission();
            return;
        }
        _retiring.Add(platform);
        if (_retireCor is not { IsRunning: true })
        {
            _retireCor = StartRoutine(RetireAtEndOfFrame());
        }
    }

    private IEnumerator RetireAtEndOfFrame()
    {
        while (true)
        {
            yield return Wait.ForEndOfFrame;
            for (var i = 0; i < _retiring.Count; i++)
            {
                if (!_retiring[i].SceneObject.IsDestroyed)
                {
                    _retiring[i].Decommission();
                }
            }
            _retiring.Clear();
        }
    }

    private void ClearInitialPlatforms(bool outOfPlayAtOnce)
    {
        foreach (var platform in _initialPlatforms)
        {
            Retire(platform, outOfPlayAtOnce);
        }
        _initialPlatforms.Clear();
    }
}
