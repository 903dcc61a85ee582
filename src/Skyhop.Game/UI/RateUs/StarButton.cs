using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Core;

namespace Skyhop.Game.UI.RateUs;

/// <summary>One star of the rating prompt: a lit and an unlit look, and a press that reports its index.</summary>
public sealed class StarButton : Component
{
    private int _index;
    private Signal<int>? _onPressed;
    private bool _state;

    public SceneObject EnabledObject { get; set; } = null!;

    public SceneObject DisabledObject { get; set; } = null!;

    public Button Button { get; set; } = null!;

    public int Index => _index;

    /// <summary>Whether the star is lit.</summary>
    public bool State => _state;

    public void Init(int index, Signal<int> onPressed)
    {
        _index = index;
        _onPressed = onPressed;
    }

    /// <summary>Lights or dims the star; with <paramref name="sendEvent"/> it also reports its index.</summary>
    public void ToggleState(bool state, bool sendEvent)
    {
        _state = state;
        EnabledObject.SetActive(state);
        DisabledObject.SetActive(!state);
        if (sendEvent)
        {
            _onPressed?.Fire(_index);
        }
    }

    protected override void OnCreated() => Button.OnClick.AddListener(() => ToggleState(!_state, true));
}
