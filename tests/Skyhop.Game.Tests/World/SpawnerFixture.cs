/*
 * Supplies the parts that spawner and skin tests share: platform templates, skin pieces, spawner
 * settings, and a ready scene with a skin system. Template gives each platform a RecordingMove in
 * place of a real mover, so a sent platform stays at its start point and its target and speed can
 * be read back. Create connects the skin subsystems, adds a PlatformSpawner and hands it the
 * settings; tests then drive the spawner themselves.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.World.Moves;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Skins;
using Skyhop.Game.World.Spawners;

namespace Skyhop.Game.Tests.World;

/// <summary>A mover that only records how it was asked to fly, so spawner arithmetic is seen on its own.</summary>
internal sealed class RecordingMove : Component, IMove
{
    public Vector3 Direction { get; set; }

    public Vector3? Target { get; private set; }

    public float Speed { get; private set; }

    public bool Stopped { get; private set; }

    public void DoCache()
    {
    }

    /// <summary>
    /// Stores the request without moving the object or calling onComplete, so nothing that waits
    /// for the end of a flight will run with this mover.
    /// </summary>
    public void Go(Vector3 targetPosition, float speed, Action? onComplete)
    {
        Target = targetPosition;
        Speed = speed;
    }

    public void Stop() => Stopped = true;

    /// <summary>
    /// Clears the stop flag but keeps Target and Speed from the last Go.
    /// </summary>
    public void Rewind() => Stopped = false;
}

/// <summary>A scene with a skin system and a platform spawner whose templates carry a recording mover.</summary>
internal static class SpawnerFixture
{
    public static Prefab Template(string name, uint height, uint score = 1) => new(name, root =>
    {
        var p = root.AddComponent<Platform>();
        p.height = height;
        p.score = score;
        // The model is a separate child because the platform's skin pieces are found under
        // rootModel, apart from the root that carries the mover.
        var model = new SceneObject("Model", root.Runtime);
        model.Transform.SetParent(root.Transform);
        p.rootModel = model.Transform;
        root.AddComponent<RecordingMove>();
    });

    /// <summary>
    /// The level height becomes the piece's Y scale. The spawner set up below uses 0.5, equal to
    /// SpaceY, so stacked pieces and tower levels line up.
    /// </summary>
    public static Prefab Piece(string name, float levelHeight) => new(name, root =>
    {
        root.Transform.LocalScale = new Vector3(2, levelHeight, 2);
        root.AddComponent<Renderer>();
    });

    /// <summary>
    /// Equal minimum and maximum values take chance out: the pause is exactly 1 second and the
    /// double period is fixed. The default period of 100 keeps doubles out of short tests.
    /// MaxPlatforms is not set here, so a test that depends on trimming sets it using a with
    /// expression.
    /// </summary>
    public static PlatformSpawnerData Data(int platformsInOneWave = 2, uint minDouble = 100, uint maxDouble = 100) => new()
    {
        InitialPlatformTemplate = Template("initial", 1, 0),
        SinglePlatformTemplate = Template("single", 1),
        DoublePlatformTemplate = Template("double", 2, 3),
        StartPosition = new Vector3(7, 0, 3),
        SpaceY = 0.5f,
        MinDelayBeforeSpawn = 1f,
        MaxDelayBeforeSpawn = 1f,
        NormalMoveSpeed = 4f,
        IncreasedMoveSpeed = 10f,
        MultiplierForNormalMoveSpeed = 0.5f,
        MultiplierForIncreasedMoveSpeed = 1f,
        PlatformsInOneWave = platformsInOneWave,
        MinRangeForDoublePlatform = minDouble,
        MaxRangeForDoublePlatform = maxDouble,
    };

    /// <summary>Builds the skin system and a spawner in the world's scene.</summary>
    public static PlatformSpawner Create(GameTestWorld world, PlatformSpawnerData data)
    {
        var skins = world.CreateObject("Skins");
        var system = skins.AddComponent<SkinSystem>();
        system.characterSkinSubsystem = skins.AddComponent<SkinSubsystem>();
        system.platformSkinSubsystem = skins.AddComponent<SkinSubsystem>();
        // A list of one skin makes the random choice certain. The character subsystem gets no
        // list, as these platforms are dressed from the other two.
        system.platformSkinSubsystem.skinList = new SkinList([new SkinData("p", [new SubSkinData { Template = Piece("piece", 0.5f) }])]);
        system.initialPlatformSkinSubsystem = skins.AddComponent<SkinSubsystem>();
        system.initialPlatformSkinSubsystem.skinList = new SkinList([new SkinData("i", [new SubSkinData { Template = Piece("initial_piece", 0.5f) }])]);
        var obj = world.CreateObject("PlatformSpawner");
        var spawner = obj.AddComponent<PlatformSpawner>();
        spawner.SetData(data);
        return spawner;
    }

    /// <summary>
    /// Copies the queue, which allows indexing and keeps the platforms reachable after the spawner
    /// trims or clears them.
    /// </summary>
    public static List<BasePlatform> Sent(PlatformSpawner spawner) => [.. spawner.Platforms];
}
