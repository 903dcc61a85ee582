using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Boosts;

/// <summary>How a game mode sends boosts: templates, flight line, levels above the next platform, speeds and pauses.</summary>
public sealed record BoostSpawnerData
{
    public IReadOnlyList<Prefab> IncreaseBoostTemplates { get; init; } = [];

    public IReadOnlyList<Prefab> DecreaseBoostTemplates { get; init; } = [];

    /// <summary>x: lateral distance of the start and end points; y: level 0; z: depth of the start and end points.</summary>
    public Vector3 StartPosition { get; init; }

    /// <summary>Vertical distance of one level.</summary>
    public float SpaceY { get; init; }

    public float MinMoveSpeed { get; init; }

    public float MaxMoveSpeed { get; init; }

    /// <summary>Fewest levels above the next platform level a boost flies.</summary>
    public uint MinHeight { get; init; }

    public uint MaxHeight { get; init; }

    /// <summary>Shortest pause between boosts, in seconds; the range must give positive values.</summary>
    public float MinDelayBeforeSpawn { get; init; }

    public float MaxDelayBeforeSpawn { get; init; }

    public Prefab GetRandomIncreaseBoost() => PickRandom(IncreaseBoostTemplates);

    public Prefab GetRandomDecreaseBoost() => PickRandom(DecreaseBoostTemplates);

    private static Prefab PickRandom(IReadOnlyList<Prefab> list) =>
        list[Skyhop.Engine.EngineRuntime.Current.Random.Range(0, list.Count)];
}
