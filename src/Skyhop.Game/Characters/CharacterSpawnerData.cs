using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Characters;

/// <summary>Which character a game mode spawns and where, under the spawner's root.</summary>
public sealed record CharacterSpawnerData
{
    public required Prefab Template { get; init; }

    public Vector3 StartPosition { get; init; }
}
