using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Characters;

/// <summary>
/// Turns a finger touching the screen into one <see cref="Tap"/>. Only the first touch counts, in the
/// frame it touches down. The desktop host feeds mouse, Space and Up as that first touch.
/// </summary>
public class InputHandler : Component, IEngineUpdate
{
    /// <summary>When set, a press of the primary mouse button taps instead of the first touch (authoring runs).</summary>
    public bool useEditorLogic;

    public event Action? Tap;

    public void Update()
    {
        if (useEditorLogic)
        {
            EditorLogic();
        }
        else
        {
            DeviceLogic();
        }
    }

    /// <summary>A tap when touch number 0 touched down in this frame.</summary>
    public void DeviceLogic()
    {
        var input = Runtime.Input;
        if (input.TouchCount < 1)
        {
            return;
        }
        var touch = input.GetTouch(0);
        // A press on a button (the pause button over play) is the button's, not a hop.
        if (touch.Phase == TouchPhase.Began && !OnButton(touch.Position))
        {
            OnTap();
        }
    }

    /// <summary>A tap when the primary mouse button was pressed in this frame.</summary>
    public void EditorLogic()
    {
        if (Runtime.Input.GetMouseButtonDown(0))
        {
            OnTap();
        }
    }

    protected virtual void OnTap() => Tap?.Invoke();

    private bool OnButton(System.Numerics.Vector2 inputPosition) =>
        Runtime.UI.ButtonAt(Runtime.UI.FromInputPosition(inputPosition)) is { IsInteractableInHierarchy: true };
}
