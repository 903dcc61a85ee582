using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.UI.Screens;

/// <summary>
/// A full-screen cover that swallows input while the start-up splash shows and for a moment after it
/// ends, so a tap meant for the splash does not press the lobby's play button.
/// </summary>
public sealed class SplashScreenBlocker : Component, IUpdatable
{
    private float _delayTimer;
    private bool _delayBeforeHiding;

    /// <summary>Seconds input stays blocked after the splash has finished.</summary>
    public float DelayBeforeDisable { get; set; } = 0.1f;

    public void OnSystemUpdate(float deltaTime)
    {
        Runtime.Input.ResetInputAxes();
        if (!_delayBeforeHiding)
        {
            if (Runtime.Platform.Splash.IsFinished)
            {
                _delayBeforeHiding = true;
                _delayTimer = DelayBeforeDisable;
            }
            return;
        }
        _delayTimer -= deltaTime;
        if (_delayTimer <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnEnabled() => this.StartUpdate();

    protected override void OnDisabled() => this.StopUpdate();
}
