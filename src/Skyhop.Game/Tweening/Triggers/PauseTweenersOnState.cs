using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;

namespace Skyhop.Game.Tweening.Triggers;

/// <summary>Plays an authored engine tween animation while its object is enabled and pauses it while disabled.</summary>
public sealed class PauseTweenersOnState : Component
{
    public TweenAnimation? Animation { get; set; }

    protected override void OnEnabled() => Animation?.Play();

    protected override void OnDisabled() => Animation?.Pause();
}
