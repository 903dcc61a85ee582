using System.Collections;
using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Frame.Pooling;

/// <summary>
/// Spreads pre-warm cloning over frames: after <see cref="SkipFirstFrames"/> frames, at most
/// <see cref="ObjectsPerFrame"/> clones a frame, for one entry a frame, with an idle frame after each
/// pass over the list, and only while <see cref="PoolingExt.ShouldPreloadOverTime"/> is true.
/// </summary>
public sealed class PoolingPreWarmPerFrame : Component
{
    private readonly List<PoolData> _cookObjects = new();
    private readonly Dictionary<Prefab, int> _quantityToSpawn = new(ReferenceEqualityComparer.Instance);
    private readonly List<PoolData> _objectToPreload = new();

    public Vector3 InitializeAtPos { get; set; } = new(2000f, 2000f, 2000f);

    public int ObjectsPerFrame { get; set; } = 10;

    public int SkipFirstFrames { get; set; } = 10;

    /// <summary>The authored entries (set before the first frame).</summary>
    public List<PoolData> CookObjects => _cookObjects;

    /// <summary>Entries not completed yet.</summary>
    public int PendingEntryCount => _objectToPreload.Count;

    protected override void OnFirstFrame()
    {
        foreach (var entry in _cookObjects)
        {
            _quantityToSpawn[entry.Template] = entry.NumberOfObjects;
        }
        StartRoutine(Preload());
    }

    private IEnumerator Preload()
    {
        _objectToPreload.AddRange(_cookObjects);
        for (var i = 0; i < SkipFirstFrames; i++)
        {
            yield return null;
        }
        while (_objectToPreload.Count > 0)
        {
            if (!PoolingExt.ShouldPreloadOverTime)
            {
                yield return null;
                continue;
            }
            for (var i = _objectToPreload.Count - 1; i >= 0; i--)
            {
                if (TryToPreload(_objectToPreload[i]))
                {
                    _objectToPreload.RemoveAt(i);
                }
                yield return null;
            }
            yield return null;
        }
    }

    /// <summary>Clones up to the per-frame budget toward the entry's wanted total; true when it already had them all before this visit.</summary>
    private bool TryToPreload(PoolData entry)
    {
        var pooler = entry.PoolType switch
        {
            PoolType.AutoPooler => PoolingExt.AutoPooler,
            PoolType.GenericPooler => PoolingExt.GenericPooler,
            _ => throw new ArgumentOutOfRangeException(nameof(entry), entry.PoolType, "A pre-warm entry needs a pooler."),
        } ?? throw new InvalidOperationException("No pooler is registered for " + entry.PoolType + ".");
        var have = pooler.GetTotalObjectCount(entry.Template);
        var want = _quantityToSpawn[entry.Template];
        if (have < want)
        {
            pooler.InitializeObjects(entry.Template, Math.Min(ObjectsPerFrame, want - have), InitializeAtPos, entry.PoolType == PoolType.AutoPooler);
        }
        return have >= want;
    }
}
