using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;

namespace Skyhop.Game.UI.Settings;

/// <summary>A switch button with an off-state overlay shown while its setting is off.</summary>
public sealed class DisabledStateBtn : Component
{
    public SceneObject OffState { get; set; } = null!;

    public Button Button { get; set; } = null!;

    public UIEvent OnClick => Button.OnClick;

    /// <summary>Whether the setting is on.</summary>
    public bool State { get; private set; } = true;

    public void SetState(bool state)
    {
        State = state;
        OffState.SetActive(!state);
    }
}
