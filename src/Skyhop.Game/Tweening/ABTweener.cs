using Skyhop.Game.Core;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// A tweener between two authored end states A and B. Callers hold this type and never depend on the
/// concrete member. Arrival signals fire synchronously from inside the update or force operation, so a
/// handler may call <see cref="DoA"/> or <see cref="DoB"/> right away.
/// </summary>
public abstract class ABTweener : Tweener, IUpdatable
{
    public Signal AReached { get; } = new(nameof(AReached));

    public Signal BReached { get; } = new(nameof(BReached));

    /// <summary>The end state last reached (when a member already sets it at start is the member's own rule).</summary>
    public abstract ABState CurrentState { get; protected set; }

    /// <summary>Starts an animated transition toward A, after the direction's delay where the member has one.</summary>
    public abstract void DoA();

    /// <summary>Starts an animated transition toward B.</summary>
    public abstract void DoB();

    /// <summary>Puts the target at A at once, without animation.</summary>
    public abstract void ForceA();

    /// <summary>Puts the target at B at once.</summary>
    public abstract void ForceB();

    public abstract void OnSystemUpdate(float deltaTime);
}
