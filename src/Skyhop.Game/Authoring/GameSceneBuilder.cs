using Skyhop.Engine.Rendering;
using Skyhop.Engine;
using Skyhop.Engine.CameraRig;
using Skyhop.Engine.Scene;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Cameras;
using Skyhop.Game.Characters;
using Skyhop.Game.Authoring;
using Skyhop.Game.Core;
using Skyhop.Game.World;
using Skyhop.Game.World.Boosts;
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

    public static void ApplyLayers(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var layers = runtime.Physics.Layers;
        WorldLayers.Apply(layers);
        layers.IgnoreLayerCollision(BoostLayer, BoostLayer);
        layers.IgnoreLayerCollision(BoostLayer, WorldLayers.Platform);
    }

    public static void Build(GameScene scene, GameContent world, FlowContent flow, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(flow);
        ArgumentNullException.ThrowIfNull(options);

        var modes = scene.CreateObject("GameModesData").AddComponent<GameModesData>();
        modes.ArcadeModeData = flow.ArcadeModeData;
        modes.LevelModeData = flow.LevelModeData;
        modes.Levels = flow.Levels;

        WorldInstaller.AddSkinSystem(scene.CreateObject("SkinSystem"), world);
        WorldInstaller.AddVfxContainer(scene.CreateObject("VfxContainer"), world);
        WorldInstaller.AddSoundSystem(scene.CreateObject("SoundSystem"), world);
        WorldInstaller.AddSkyboxRotator(scene.CreateObject("Sky"), world);

        var cameraController = BuildCamera(scene, flow.Camera);

        // Spawners stand at the scene root: every level of parents is paid for by each physics step.
        var characterSpawner = WorldInstaller.AddCharacterSpawner(scene.CreateObject("CharacterSpawner"));
        var platformSpawner = WorldInstaller.AddPlatformSpawner(scene.CreateObject("PlatformSpawner"));
        var boostSpawner = scene.CreateObject("BoostSpawner").AddComponent<BoostSpawner>();
        var recordLineSpawner = scene.CreateObject("RecordLineSpawner").AddComponent<RecordLineSpawner>();
        recordLineSpawner.recordLine = flow.RecordLineTemplate;

        var input = scene.CreateObject("InputHandler").AddComponent<InputHandler>();

        var gameFlow = scene.CreateObject("GameFlow").AddComponent<GameFlow>();
        gameFlow.CameraController = cameraController;
        gameFlow.CharacterSpawner = characterSpawner;
        gameFlow.PlatformSpawner = platformSpawner;
        gameFlow.BoostSpawner = boostSpawner;
        gameFlow.RecordLineSpawner = recordLineSpawner;
        gameFlow.InputHandler = input;
        gameFlow.LevelStartedDelay = flow.LevelStartedDelay;
        gameFlow.Celebration = flow.Celebration;

        scene.CreateObject("GameModesHandler").AddComponent<GameModesHandler>();

        var stats = scene.CreateObject("SessionStats").AddComponent<SessionStats>();
        stats.GameFlow = gameFlow;
        stats.CharacterSpawner = characterSpawner;

        if (options.Autoplay)
        {
            var autoplayer = scene.CreateObject("Autoplayer").AddComponent<Autoplayer>();
            autoplayer.CharacterSpawner = characterSpawner;
            autoplayer.PlatformSpawner = platformSpawner;
            autoplayer.TimingError = options.AutoplayTimingError;
            autoplayer.Settings = flow.Autoplay;
            autoplayer.PlayLevels = options.AutoplayLevels;
            autoplayer.StartLevel = options.AutoplayStartLevel;
            autoplayer.Seed(options.Seed);
        }

        // Last, so every listener above has subscribed before its first frame starts the chain.
        scene.CreateObject("GameManager").AddComponent<GameManager>().GameFlow = gameFlow;
    }

    private static CameraController BuildCamera(GameScene scene, CameraSettings settings)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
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
        controller.CameraDataOnCharacterDied2 = settings.CameraDataOnCharacterDied2;
        scene.AddRoot(rig);
        return controller;
    }
}
