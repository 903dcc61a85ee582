using Skyhop.Engine.Scene;

namespace Skyhop.Game.Tweening.Triggers;

/// <summary>Sends a list of tweeners to A or to B each time its object is enabled.</summary>
public sealed class EnableTriggerTweeners : Component
{
    public List<ABTweener> Tweeners { get; } = new();

    /// <summary>True: send them to A; false: to B.</summary>
    public bool TrueAFalseB { get; set; }

    protected override void OnEnabled()
    {
        if (TrueAFalseB)
        {
            Tweeners.DoA();
        }
        else
        {
            Tweeners.DoB();
        }
    }
}
