using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.UI.Screens;

/// <summary>
/// A full-screen cover that swallows input while the start-up splash shows and for a moment after it
/// ends, so a tap meant for the splash does not press the lobby's play button: its picture catches the
/// presses, and the navigator gives it the keys while it is up.
/// </summary>
public sealed class SplashScreenBlocker : Component, IUpdatable
{
    private float _delayTimer;
    private bool _delayBeforeHiding;

    /// <summary>Seconds input stays blocked after the splash has finished.</summary>
    public float DelayBeforeDisable { get; set; } = 0.1f;

    /// <summary>Whether the cover is up.</summary>
    public bool IsBlocking => SceneObject.ActiveSelf;

    public void OnSystemUpdate(float deltaTime)
    {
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
