using Skyhop.Engine.Rendering;
using Skyhop.Engine;
using Skyhop.Engine.CameraRig;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Analytics;
using Skyhop.Game.Audio;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Replays;
using Skyhop.Game.Cameras;
using Skyhop.Game.Characters;
using Skyhop.Game.Authoring;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.World;
using Skyhop.Game.World.Boosts;
using Skyhop.Game.World.Skins;
using Skyhop.Game.World.RecordLines;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Authoring;

/// <summary>
/// The game scene's composition: which objects exist and how they are wired. Registries come first so
/// they are in place when the world is built; the game manager fires the start chain on its first frame.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Physics layer of boosts: they meet only the character.</summary>
    public const int BoostLayer = 10;

    private const int ReservedTweens = 256;

    public static void ApplyLayers(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var layers = runtime.Physics.Layers;
        WorldLayers.Apply(layers);
        layers.IgnoreLayerCollision(BoostLayer, BoostLayer);
        layers.IgnoreLayerCollision(BoostLayer, WorldLayers.Platform);
    }

    /// <summary>
    /// Room in the physics for every collider and body the pools hold, switched off or not, and the
    /// character's: taking a platform or a boost out of its pool then registers it without growing anything.
    /// </summary>
    private static void ReservePhysics(GameScene scene, EngineRuntime runtime)
    {
        const int CharacterColliders = 4; // the character is built when a run starts, with its feet and body
        var colliders = new List<BoxCollider>();
        var bodies = new List<PhysicsBody>();
        foreach (var root in scene.RootObjects)
        {
            root.GetComponentsInChildren(colliders, includeInactive: true);
            root.GetComponentsInChildren(bodies, includeInactive: true);
        }
        runtime.Physics.EnsureCapacity(colliders.Count + CharacterColliders, bodies.Count + 1);
    }

    public static void Build(
        GameScene scene, EngineRuntime runtime, GameContent world, FlowContent flow, ScreensContent screens, HudContent hud, GameOptions options,
        AnalyticsContent? analytics = null, MusicSettingsContent? music = null, PoolingContent? pooling = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(flow);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(screens);

        var modes = scene.CreateObject("GameModesData").AddComponent<GameModesData>();
        modes.ArcadeModeData = flow.ArcadeModeData;
        modes.LevelModeData = flow.LevelModeData;
        modes.Levels = flow.Levels;

        PoolingInstaller.Add(scene, pooling ?? PoolingContent.Shared, EffectPreWarm.Entries(world.Vfx, flow.Celebration));
        WorldInstaller.AddSkinSystem(scene.CreateObject("SkinSystem"), world);
        var vfx = WorldInstaller.AddVfxContainer(scene.CreateObject("VfxContainer"), world);
        WorldInstaller.AddSoundSystem(scene.CreateObject("SoundSystem"), world);
        WorldInstaller.AddSkyboxRotator(scene.CreateObject("Sky"), world);

        var cameraController = BuildCamera(scene, flow.Camera);
        BuildAudio(scene, music, cameraController.VirtualCamera!.Output!.Transform);

        // Spawners stand at the scene root: every level of parents is paid for by each physics step.
        var characterSpawner = WorldInstaller.AddCharacterSpawner(scene.CreateObject("CharacterSpawner"));
        characterSpawner.WarmLooks(world.CharacterSkins);
        var platformSpawner = WorldInstaller.AddPlatformSpawner(scene.CreateObject("PlatformSpawner"));
        platformSpawner.pooler = vfx.pooler; // one generic pooler for the world's throwaway objects
        foreach (var skins in new[] { world.PlatformSkins, world.InitialPlatformSkins })
        {
            foreach (var skin in skins.AllSkins)
            {
                SkinRestyle.Prepare(skin.GetSubSkinData(0).Template);
            }
        }
        var pieceSkin = world.PlatformSkins.AllSkins[0].GetSubSkinData(0).Template;
        var initialPieceSkin = world.InitialPlatformSkins.AllSkins[0].GetSubSkinData(0).Template;
        platformSpawner.WarmPool(flow.ArcadeModeData.PlatformSpawnerData!, pieceSkin, initialPieceSkin);
        platformSpawner.WarmPool(flow.LevelModeData.PlatformSpawnerData!, pieceSkin, initialPieceSkin);
        var boostSpawner = scene.CreateObject("BoostSpawner").AddComponent<BoostSpawner>();
        boostSpawner.pooler = vfx.pooler;
        foreach (var boostData in flow.BoostSpawners.Values)
        {
            boostSpawner.WarmPool(boostData);
        }
        ReservePhysics(scene, runtime);
        // Far more tweens than play runs at once (flights, crouch calls, fades), so the list never grows in play.
        runtime.Tweens.EnsureCapacity(ReservedTweens);
        CastCacheWarmup.Run(typeof(Component).Assembly, typeof(GameSceneBuilder).Assembly);
        var recordLineSpawner = scene.CreateObject("RecordLineSpawner").AddComponent<RecordLineSpawner>();
        recordLineSpawner.recordLine = flow.RecordLineTemplate;
        recordLineSpawner.WarmMarker();

        var input = scene.CreateObject("InputHandler").AddComponent<InputHandler>();

        var gameFlow = scene.CreateObject("GameFlow").AddComponent<GameFlow>();
        gameFlow.CameraController = cameraController;
        gameFlow.CharacterSpawner = characterSpawner;
        gameFlow.PlatformSpawner = platformSpawner;
        gameFlow.BoostSpawner = boostSpawner;
        gameFlow.RecordLineSpawner = recordLineSpawner;
        gameFlow.InputHandler = input;
        gameFlow.LevelStartedDelay = flow.LevelStartedDelay;
        if (flow.TapCue is { } cue)
        {
            var ring = scene.CreateObject("TapCue");
            LookPrefabs.AddParts(ring, cue.Look.Parts);
            scene.CreateObject("TapCueTimer").AddComponent(new TapCue
            {
                PlatformSpawner = platformSpawner, CharacterSpawner = characterSpawner, IsRunning = () => gameFlow.IsRunning,
                Ring = ring.Transform, RingCenter = cue.Center, StartScale = cue.StartScale, ClosingColor = cue.ClosingColor,
            });
        }
        var death = flow.DeathMoment;
        gameFlow.DeathMoment = gameFlow.SceneObject.AddComponent(new World.Vfx.DeathMoment
        {
            HoldSeconds = death.HoldSeconds, ShakeSeconds = death.ShakeSeconds, ShakeAmplitude = death.ShakeAmplitude,
        });
        gameFlow.Celebration = flow.Celebration;

        // Before the modes handler, so a level start already counts the session it starts.
        BuildAnalytics(scene, options.NoAnalytics ? null : analytics);
        var modesHandler = scene.CreateObject("GameModesHandler").AddComponent<GameModesHandler>();
        var daily = BuildDaily(scene, world, gameFlow, modesHandler, options.Today);

        var caption = screens.RecordLine;
        scene.CreateObject("RecordLineCaption").AddComponent(new RecordLineCaption { Text = caption.Text, Offset = caption.Offset, FontSize = caption.FontSize, FallbackOffsets = caption.FallbackOffsets });
        var ui = ScreensInstaller.Build(scene, runtime, screens, hud, options.DebugPanel, options.Today);
        gameFlow.ScreenContainer = ui.Container;
        WardrobeInstaller.Build(ui, screens, hud, world, cameraController.VirtualCamera!.Output!);
        ui.Container.GameScreen.Flow = gameFlow;
        ui.Debug.Flow = gameFlow;

        var stats = scene.CreateObject("SessionStats").AddComponent<SessionStats>();
        stats.GameFlow = gameFlow;
        stats.CharacterSpawner = characterSpawner;

        Autoplayer? autoplayer = null;
        if (options.Replay is { } replay)
        {
            // A replay plays the recorded taps and presses; nothing else plays, and nothing is recorded.
            var player = scene.CreateObject("ReplayPlayer").AddComponent<ReplayPlayer>();
            player.Replay = replay;
            player.Screens = ui.Container;
            player.Navigator = ui.Navigator;
        }
        else if (options.Autoplay)
        {
            autoplayer = scene.CreateObject("Autoplayer").AddComponent<Autoplayer>();
            autoplayer.CharacterSpawner = characterSpawner;
            autoplayer.PlatformSpawner = platformSpawner;
            autoplayer.TimingError = options.AutoplayTimingError;
            autoplayer.Settings = flow.Autoplay;
            autoplayer.PlayLevels = options.AutoplayLevels;
            autoplayer.PlayDaily = options.AutoplayDaily;
            autoplayer.StartLevel = options.AutoplayStartLevel;
            autoplayer.Seed(options.Seed);
            autoplayer.Screens = ui.Container;
        }
        if (options.Replay is null && (options.Record || options.KeepBestReplay))
        {
            var recorder = scene.CreateObject("ReplayRecorder").AddComponent<ReplayRecorder>();
            recorder.Stats = stats;
            recorder.GameFlow = gameFlow;
            recorder.SplashSeconds = options.SplashSeconds;
            recorder.Analytics = !options.NoAnalytics;
            recorder.KeepBest = options.KeepBestReplay;
            recorder.Autoplayer = autoplayer;
            recorder.Screens = ui.Container;
            recorder.Navigator = ui.Navigator;
            if (options.KeepBestReplay)
            {
                // The lobby offers the kept run from the start, and a better one as soon as it is kept.
                var bestRun = ui.Container.LobbyScreen.BestRun;
                bestRun.Show(ReplayRecorder.KeptScore(runtime.Platform.PersistentDataPath));
                recorder.KeptBest += score => bestRun.Show(score);
            }
        }

        // Last, so every listener above has subscribed before its first frame starts the chain.
        scene.CreateObject("GameManager").AddComponent<GameManager>().GameFlow = gameFlow;
    }

    private static Daily.DailyTower BuildDaily(GameScene scene, GameContent world, GameFlow gameFlow, GameModesHandler modes, DateOnly? today)
    {
        var obj = scene.CreateObject("DailyTower");
        SceneObject? ghost = null;
        if (world.Wardrobe.Ghost is { } look)
        {
            ghost = scene.CreateObject("DailyGhost");
            LookPrefabs.AddParts(ghost, look.Parts);
            var label = ghost.AddComponent<Skyhop.Engine.Rendering.WorldLabel>();
            label.Offset = look.LabelOffset;
            label.FontSize = look.LabelFontSize;
            label.Color = look.LabelColor;
        }
        return obj.AddComponent(new Daily.DailyTower
        {
            Today = today,
            Reward = world.Wardrobe.DailyReward,
            GameFlow = gameFlow,
            Modes = modes,
            Ghost = ghost,
            GhostOffset = world.Wardrobe.Ghost?.Offset ?? default,
            GhostGlide = world.Wardrobe.Ghost?.Glide ?? 8f,
        });
    }

    private static void BuildAudio(GameScene scene, MusicSettingsContent? music, Transform listenFrom)
    {
        // A music player kept from an earlier scene load carries on; the new scene only reports its ids.
        if (MusicPlayer.Instance is null)
        {
            var player = scene.CreateObject("MusicPlayer").AddComponent<MusicPlayer>();
            player.SettingsContent = music;
        }
        scene.CreateObject("MusicSceneSwitch").AddComponent<MusicSceneSwitch>();
        // The target is set before the sync comes alive, so it is the one published for sound players.
        var syncObject = new SceneObject("AudioSync");
        syncObject.AddComponent<AudioSync>().SyncToTransform = listenFrom;
        scene.AddRoot(syncObject);
    }

    private static void BuildAnalytics(GameScene scene, AnalyticsContent? analytics)
    {
        var trackerObject = scene.CreateObject("AnalyticsTracker");
        var tracker = trackerObject.AddComponent<AnalyticsTracker>();
        if (analytics is not { Enabled: true })
        {
            return;
        }
        foreach (var kind in analytics.Senders)
        {
            if (kind == AnalyticsContent.JsonLinesSender)
            {
                var senderObject = new SceneObject("JsonLinesAnalyticsSender");
                senderObject.Transform.SetParent(trackerObject.Transform);
                var sender = senderObject.AddComponent<JsonLinesAnalyticsSender>();
                sender.MaxFileBytes = analytics.JsonLinesMaxFileBytes;
                tracker.Analytics.Add(sender);
            }
        }
    }

    private static CameraController BuildCamera(GameScene scene, CameraSettings settings)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        // The sound is heard from the camera's point of view.
        camera.SceneObject.AddComponent<AudioSyncTarget>();
        camera.FieldOfView = settings.FieldOfView;
        camera.NearClip = settings.NearClip;
        camera.FarClip = settings.FarClip;

        // Built off-scene first so every part is wired before any of them comes alive.
        var rig = new SceneObject("CameraRig");
        var zoom = rig.AddComponent<CameraZoom>();
        var offset = rig.AddComponent<CameraOffset>();
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        virtualCamera.Output = camera;
        virtualCamera.Damping = settings.FollowDamping;
        virtualCamera.FollowOffset = settings.FollowOffset;
        var controller = rig.AddComponent<CameraController>();
        controller.VirtualCamera = virtualCamera;
        controller.CameraZoom = zoom;
        controller.CameraOffset = offset;
        controller.CameraDataOnCharacterDied1 = settings.CameraDataOnCharacterDied1;
        controller.PlayFraming = settings.PlayFraming;
        controller.CameraDataOnCharacterDied2 = settings.CameraDataOnCharacterDied2;
        scene.AddRoot(rig);
        return controller;
    }
}
