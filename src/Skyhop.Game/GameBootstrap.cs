using Skyhop.Engine;
using Skyhop.Game.Analytics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Profile;
using Skyhop.Game.Debug;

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
        var screens = options.ContentDirectory is null ? ScreensContent.Shared : ScreensContent.Load(world, options.ContentDirectory);
        var analytics = options.ContentDirectory is null ? AnalyticsContent.Shared : AnalyticsContent.Load(options.ContentDirectory);
        var music = options.ContentDirectory is null ? MusicSettingsContent.Shared : MusicSettingsContent.Load(options.ContentDirectory);
        var hud = options.ContentDirectory is null
            ? HudContent.Shared
            : HudContent.Load(options.ContentDirectory, world.Sprites.Select(static s => s.Name).ToList());
        var pooling = options.ContentDirectory is null
            ? PoolingContent.Shared
            : PoolingContent.Load(PoolingContent.GameTemplates(hud), options.ContentDirectory);

        foreach (var sprite in world.Sprites)
        {
            runtime.UI.Sprites.Set(sprite);
        }
        if (options.Haptics is { } makeHaptics)
        {
            runtime.Platform.Haptics.Device = makeHaptics(runtime);
        }
        PlayerProfile.RegisterStartup(runtime);
        Profile.Progress.PlayerProgress.RegisterStartup(runtime);
        FrameServices.Register(runtime);
        FacebookAnalyticsIntegration.RegisterStartup(runtime);
        GameSceneBuilder.ApplyLayers(runtime);
        DebugOptions.RegisterStartup(runtime);
        runtime.Platform.Splash.Duration = options.SplashSeconds;
        return new SceneDefinition("Game", scene => GameSceneBuilder.Build(scene, runtime, world, flow, screens, hud, options, analytics, music, pooling));
    }
}
