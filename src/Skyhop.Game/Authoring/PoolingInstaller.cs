using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Authoring;

/// <summary>Puts the poolers and pre-warmers in a scene, so pools exist before anything asks for an element.</summary>
public static class PoolingInstaller
{
    public static void Add(GameScene scene, PoolingContent content, IEnumerable<PoolData>? effects = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        scene.CreateObject("GenericPooler").AddComponent<GenericPooler>();
        // Sound-playing audio objects come from the auto pooler, whose sweep takes back the finished ones.
        var auto = scene.CreateObject("AutoPooler").AddComponent<AutoPooler>();
        auto.MoveBackToPoolEachX = content.MoveBackToPoolEachX;
        auto.AudioObjectTemplate = content.AudioObjectTemplate;

        // Built off-scene so the entries are in place when the pre-warmers are created.
        var warmer = new SceneObject("PoolingPreWarmer");
        var immediate = warmer.AddComponent<PoolingPreWarmer>();
        immediate.InitializeAtPos = content.InitializeAtPos;
        immediate.CookObjects.AddRange(content.PreWarm);
        // Every effect, so a kind first seen late in a session is not cloned mid-run (and the pools hold
        // the same after the first run as after the thousandth).
        immediate.CookObjects.AddRange(effects ?? []);
        var perFrame = warmer.AddComponent<PoolingPreWarmPerFrame>();
        perFrame.InitializeAtPos = content.PerFrameInitializeAtPos;
        perFrame.ObjectsPerFrame = content.ObjectsPerFrame;
        perFrame.SkipFirstFrames = content.SkipFirstFrames;
        perFrame.CookObjects.AddRange(content.PreWarmPerFrame);
        scene.AddRoot(warmer);
    }
}
