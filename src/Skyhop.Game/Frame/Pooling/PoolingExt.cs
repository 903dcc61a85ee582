using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Core;

namespace Skyhop.Game.Frame.Pooling;

/// <summary>
/// One-line access to the game's generic and auto poolers and its pre-warmer, and the route that
/// returns every element to the pooler that owns it.
/// </summary>
public static class PoolingExt
{
    private static GenericPooler? _genericPooler;
    private static AutoPooler? _autoPooler;
    private static PoolingPreWarmer? _poolPreWarmer;

    public static GenericPooler? GenericPooler => _genericPooler;

    public static AutoPooler? AutoPooler => _autoPooler;

    public static PoolingPreWarmer? PoolPreWarmer => _poolPreWarmer;

    /// <summary>Lets the per-frame pre-warmer clone; nothing in the game sets it, so that pre-warmer only waits.</summary>
    public static bool ShouldPreloadOverTime { get; set; }

    public static void UseForExtensions(GenericPooler pooler) => _genericPooler = pooler;

    public static void UseForExtensions(AutoPooler autoPooler) => _autoPooler = autoPooler;

    public static void UseForExtensions(PoolingPreWarmer poolingPreWarmer) => _poolPreWarmer = poolingPreWarmer;

    public static T Pool<T>(this Prefab template) where T : class, IGenericPoolElement => Require(_genericPooler).InstantiateFromPool<T>(template);

    public static T AutoPool<T>(this Prefab template) where T : class, IGenericPoolElement => Require(_autoPooler).InstantiateFromPool<T>(template);

    public static void SustainPool(Prefab template, int objCount, Vector3 preWarmPos) =>
        Require(_genericPooler).SustainPool(template, objCount, preWarmPos, false);

    public static void SustainAutoPool(Prefab template, int objCount, Vector3 preWarmPos) =>
        Require(_autoPooler).SustainPool(template, objCount, preWarmPos, true);

    public static void AddEntryAuto(Prefab template, int objCount) =>
        Require(_poolPreWarmer).AddPrewarmEntry(new PoolData(template, objCount, PoolType.AutoPooler));

    public static void AddEntryGeneric(Prefab template, int objCount) =>
        Require(_poolPreWarmer).AddPrewarmEntry(new PoolData(template, objCount, PoolType.GenericPooler));

    /// <summary>Returns the element to the auto pooler if it uses it, else to the generic pooler; a pooler never registered is an error.</summary>
    public static void ReturnToPool(this IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Require(Owner(element)).ReturnToPool(element);
    }

    /// <summary>Like <see cref="ReturnToPool"/>, but does nothing when that pooler was never registered or has been destroyed.</summary>
    public static void TryReturnToPool(this IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var pooler = Owner(element);
        if (Exists(pooler))
        {
            pooler!.ReturnToPool(element);
        }
    }

    /// <summary>Drops the element from its pooler, if that pooler exists (the element's object is being destroyed).</summary>
    public static void RemoveFromPool(this IGenericPoolElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var pooler = Owner(element);
        if (Exists(pooler))
        {
            pooler!.RemoveFromPool(element);
        }
    }

    /// <summary>Decommissions every element in use: the generic pooler's, then the auto pooler's.</summary>
    public static void ForceDecommissionAll()
    {
        _genericPooler?.ForceDecommissionAll();
        _autoPooler?.ForceDecommissionAll();
    }

    static PoolingExt() => StaticServices.RegisterReset(ResetForTests);

    internal static void ResetForTests()
    {
        _genericPooler = null;
        _autoPooler = null;
        _poolPreWarmer = null;
        ShouldPreloadOverTime = false;
    }

    private static GenericPooler? Owner(IGenericPoolElement element) => element.UsesAutoPool ? _autoPooler : _genericPooler;

    private static bool Exists(Component? pooler) => pooler is not null && !pooler.SceneObject.IsDestroyed;

    private static T Require<T>(T? registered) where T : Component =>
        registered ?? throw new InvalidOperationException("No " + typeof(T).Name + " is registered for pooling.");
}
