using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Frame.Pooling;

/// <summary>
/// Fills every listed pool at once on its first frame, so cloning happens at load and not in play,
/// and pre-warms entries added at run time straight away.
/// </summary>
public sealed class PoolingPreWarmer : Singleton<PoolingPreWarmer>
{
    private readonly List<PoolData> _cookObjects = new();
    private readonly Dictionary<Prefab, PoolData> _lookup = new(ReferenceEqualityComparer.Instance);

    /// <summary>Where new objects are parked, deactivated.</summary>
    public Vector3 InitializeAtPos { get; set; } = new(2000f, 2000f, 2000f);

    /// <summary>The authored entries, in order (set before the component is created).</summary>
    public List<PoolData> CookObjects => _cookObjects;

    protected override void OnCreated()
    {
        PoolingExt.UseForExtensions(this);
        foreach (var entry in _cookObjects)
        {
            if (_lookup.ContainsKey(entry.Template))
            {
                Log.Warning("PoolerPreWarmer:: Duplicate of prefab " + entry.Template + ". Only first one will be used");
                continue;
            }
            _lookup.Add(entry.Template, entry);
        }
    }

    protected override void OnFirstFrame()
    {
        // Duplicates included, in order: for a template listed twice the later number is what its pool ends with.
        foreach (var entry in _cookObjects)
        {
            Prewarm(entry);
        }
    }

    /// <summary>Pre-warms one entry now, then remembers it, replacing the listed entry of the same template if any.</summary>
    public void AddPrewarmEntry(PoolData poolData)
    {
        ArgumentNullException.ThrowIfNull(poolData.Template);
        Prewarm(poolData);
        if (!_lookup.ContainsKey(poolData.Template))
        {
            _lookup.Add(poolData.Template, poolData);
            return;
        }
        var index = _cookObjects.FindIndex(e => ReferenceEquals(e.Template, poolData.Template));
        if (index >= 0)
        {
            _cookObjects[index] = poolData;
        }
        _lookup[poolData.Template] = poolData;
    }

    private void Prewarm(PoolData data)
    {
        switch (data.PoolType)
        {
            case PoolType.AutoPooler:
                PoolingExt.SustainAutoPool(data.Template, data.NumberOfObjects, InitializeAtPos);
                break;
            case PoolType.GenericPooler:
                PoolingExt.SustainPool(data.Template, data.NumberOfObjects, InitializeAtPos);
                break;
        }
    }
}
