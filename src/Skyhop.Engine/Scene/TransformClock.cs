namespace Skyhop.Engine.Scene;

/// <summary>
/// Hands out an ever-growing number to every change of a transform in one runtime, so a cache built from a
/// transform chain stays valid while the largest number on that chain is the one it saw.
/// </summary>
public sealed class TransformClock
{
    private long _now;

    /// <summary>Moves on for one change and returns the new reading.</summary>
    internal long Tick() => ++_now;

    /// <summary>Moves on whenever any transform is re-parented (colliders look for their body again).</summary>
    internal long Reparents { get; private set; }

    internal void CountReparent() => Reparents++;
}
