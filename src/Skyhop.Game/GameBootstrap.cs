using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Profile;

namespace Skyhop.Game;

/// <summary>Where the game starts: registers the start-up operations on an engine and gives the first scene.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// Reads the authored content (a broken file fails here, naming file, field and value), adds the
    /// start-up operations (the profile before the first scene; the frame services after it) and returns
    /// the game scene. Call once per engine, before it boots.
    /// </summary>
    public static SceneDefinition Configure(EngineRuntime runtime, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        // The game's own folder is read once per process (content is only read, so runtimes share it).
        var world = options.ContentDirectory is null ? GameContent.Shared : GameContent.Load(options.ContentDirectory);
        var flow = options.ContentDirectory is null ? FlowContent.Shared : FlowContent.Load(world, options.ContentDirectory);
        var pooling = options.ContentDirectory is null
            ? PoolingContent.Shared
            : PoolingContent.Load(HudContent.Load(options.ContentDirectory).PooledTemplates, options.ContentDirectory);

        PlayerProfile.RegisterStartup(runtime);
        FrameServices.Register(runtime);
        GameSceneBuilder.ApplyLayers(runtime);
        return new SceneDefinition("Game", scene => GameSceneBuilder.Build(scene, world, flow, options, pooling));
    }
}
