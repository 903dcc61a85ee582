using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.UI.Navigation;

/// <summary>
/// How a button answers the player: it grows a little under the mouse or the focus ring and shrinks
/// briefly when pressed (by the pointer, or by a key through <see cref="Punch"/>).
/// </summary>
public sealed class ButtonFeel : Component, IUpdatable
{
    private float _punchLeft;

    public Button Button { get; set; } = null!;

    /// <summary>Scale while held down.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>Scale under the mouse or the focus ring.</summary>
    public float HoverScale { get; set; } = 1.06f;

    /// <summary>How fast the scale follows, per second.</summary>
    public float Speed { get; set; } = 18f;

    /// <summary>Seconds a key press shows the pressed look.</summary>
    public float PunchSeconds { get; set; } = 0.12f;

    /// <summary>Set by the navigator while the focus ring is on this button.</summary>
    public bool Focused { get; set; }

    /// <summary>The scale the button is heading for now.</summary>
    public float TargetScale =>
        Button.IsPressed || _punchLeft > 0f ? PressedScale
        : Focused || ReferenceEquals(Runtime.UI.HoveredButton, Button) ? (Button.IsInteractableInHierarchy ? HoverScale : 1f)
        : 1f;

    /// <summary>Shows the pressed look for a moment, as a key press of the button.</summary>
    public void Punch() => _punchLeft = PunchSeconds;

    public void OnSystemUpdate(float deltaTime)
    {
        var dt = Time.UnscaledDeltaTime;
        _punchLeft -= dt;
        var current = Transform.LocalScale.X;
        var target = TargetScale;
        if (current == target)
        {
            return;
        }
        var step = 1f - MathF.Exp(-Speed * dt);
        var next = MathF.Abs(target - current) < 0.002f ? target : current + ((target - current) * step);
        Transform.LocalScale = new Vector3(next, next, 1f);
    }

    protected override void OnEnabled() => this.StartUpdate();

    protected override void OnDisabled()
    {
        this.StopUpdate();
        _punchLeft = 0f;
        Focused = false;
        Transform.LocalScale = Vector3.One;
    }
}
