using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Spawners;

/// <summary>How a game mode builds its tower: templates, where platforms fly in, pauses, speeds, waves and double platforms.</summary>
public sealed record PlatformSpawnerData
{
    public Prefab? InitialPlatformTemplate { get; init; }

    public Prefab? SinglePlatformTemplate { get; init; }

    public Prefab? DoublePlatformTemplate { get; init; }

    /// <summary>x: lateral distance of the spawn point; y: level of the top initial platform; z: spawn depth.</summary>
    public Vector3 StartPosition { get; init; }

    /// <summary>Vertical distance of one tower level.</summary>
    public float SpaceY { get; init; }

    public float MinDelayBeforeSpawn { get; init; }

    public float MaxDelayBeforeSpawn { get; init; }

    public uint InitialPlatformsCount { get; init; } = 3;

    /// <summary>When more sent platforms than this are alive, the oldest goes before the next is sent.</summary>
    public uint MaxPlatforms { get; init; } = 3;

    /// <summary>Read by the camera's death framing only.</summary>
    public uint MaxPlatformsOnScreen { get; init; } = 5;

    public uint MinRangeForDoublePlatform { get; init; }

    public uint MaxRangeForDoublePlatform { get; init; }

    /// <summary>Base speed in even waves.</summary>
    public float NormalMoveSpeed { get; init; }

    /// <summary>Base speed in odd waves.</summary>
    public float IncreasedMoveSpeed { get; init; }

    /// <summary>Speed added per completed wave in even waves.</summary>
    public float MultiplierForNormalMoveSpeed { get; init; }

    /// <summary>Speed added per completed wave in odd waves.</summary>
    public float MultiplierForIncreasedMoveSpeed { get; init; }

    /// <summary>Wave length parameter: a wave has this many platforms plus one.</summary>
    public int PlatformsInOneWave { get; init; }

    /// <summary>Speed of a platform sent when <paramref name="waveAmount"/> waves are complete.</summary>
    public float MoveSpeedForWave(int waveAmount) => (waveAmount & 1) == 0
        ? NormalMoveSpeed + (MultiplierForNormalMoveSpeed * waveAmount)
        : IncreasedMoveSpeed + (MultiplierForIncreasedMoveSpeed * waveAmount);
}
