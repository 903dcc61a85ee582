using System.Numerics;

namespace Skyhop.Game.World.Moves;

/// <summary>How a platform or boost flies to its target; the template decides which mover it carries.</summary>
public interface IMove
{
    /// <summary>Unit vector of the current flight (zero for movers that do not set it).</summary>
    Vector3 Direction { get; set; }

    /// <summary>Finds what the move needs on its own scene object.</summary>
    void DoCache();

    /// <summary>Flies to <paramref name="targetPosition"/> (local space) at <paramref name="speed"/> units per second.</summary>
    void Go(Vector3 targetPosition, float speed, Action? onComplete);

    /// <summary>Freezes the object where it is; the completion callback is not called.</summary>
    void Stop();

    /// <summary>Builds ahead what the first flight would build, so a mover made at load flies without allocating.</summary>
    void PrepareFlight()
    {
    }

    /// <summary>Forgets every earlier flight, as a newly made mover knows none (its object is being reused).</summary>
    void Rewind();
}
