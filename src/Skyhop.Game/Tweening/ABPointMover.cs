using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// What the two marker movers share: which end the current leg heads for, stopping, and re-aiming a
/// leg without starting it. Each mover decides how a leg is prepared and stepped.
/// </summary>
public abstract class ABPointMover : ABTweener
{
    /// <summary>The current (or last) leg heads for A.</summary>
    protected bool HeadingForA { get; set; }

    /// <summary>The current (or last) leg heads for B.</summary>
    protected bool HeadingForB { get; set; }

    public override void Stop()
    {
        IsRunning = false;
        HeadingForA = false;
        HeadingForB = false;
        this.StopUpdate();
    }

    /// <summary>Aims at a new end without starting: a running mover carries on toward it.</summary>
    public void SetDirection(ABState state)
    {
        if (state == ABState.BState)
        {
            if (HeadingForB && !IsRunning)
            {
                return;
            }
            PrepareB();
        }
        else if (state == ABState.AState)
        {
            if (HeadingForA && !IsRunning)
            {
                return;
            }
            PrepareA();
        }
        CurrentState = state;
    }

    /// <summary>Sets up a leg toward A: its destination, delay and start time.</summary>
    protected abstract void PrepareA();

    protected abstract void PrepareB();
}
