using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Autoplay;

/// <summary>
/// What a session holds between runs: live scene objects, live hub subscriptions, elements held by every
/// pool and the managed heap after a full collection. Taken after the first run and after the last, a
/// leak shows as a difference.
/// </summary>
public readonly record struct SoakSnapshot(int LiveObjects, int Subscriptions, int Pooled, long ManagedHeapKB)
{
    public static SoakSnapshot Take(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scenes = runtime.Scenes;
        var objects = 0;
        foreach (var scene in scenes.LoadedScenes)
        {
            objects += CountTrees(scene);
        }
        if (!scenes.LoadedScenes.Contains(scenes.PersistentScene))
        {
            objects += CountTrees(scenes.PersistentScene);
        }
        var subscriptions = 0;
        foreach (var signal in Hub.All)
        {
            subscriptions += signal.SubscriberCount;
        }
        var poolers = new List<GenericPooler>();
        scenes.FindAllOfType(poolers, includeInactive: true);
        var pooled = 0;
        foreach (var pooler in poolers)
        {
            foreach (var pool in pooler.PoolerLibrary.Values)
            {
                pooled += pool.GetTotalObjectCount();
            }
        }
        // Two collections with the finalizers between, so what the last one leaves is what is really held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new SoakSnapshot(objects, subscriptions, pooled, GC.GetTotalMemory(forceFullCollection: true) / 1024);
    }

    private static int CountTrees(GameScene scene)
    {
        var count = 0;
        foreach (var root in scene.RootObjects)
        {
            if (!root.IsDestroyed)
            {
                count += Count(root.Transform);
            }
        }
        return count;
    }

    private static int Count(Transform t)
    {
        var count = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            count += Count(t.GetChild(i));
        }
        return count;
    }
}
