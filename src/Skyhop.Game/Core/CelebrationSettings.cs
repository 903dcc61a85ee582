using System.Numerics;

namespace Skyhop.Game.Core;

/// <summary>The effect a won level plays around the character: fireworks at offsets from it and a shower of confetti.</summary>
public sealed record CelebrationSettings
{
    /// <summary>Where fireworks burst, relative to the character's position.</summary>
    public IReadOnlyList<Vector3> FireworkOffsets { get; init; } = [];

    /// <summary>Height above the character at which the confetti starts.</summary>
    public float ConfettiHeight { get; init; }

    public uint ConfettiCount { get; init; }
}
