using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Characters;

/// <summary>
/// Turns the frame's game taps into one <see cref="Tap"/>. What is a tap was decided before the frame
/// ran: a press the interface did not take (a press on the pause button is the button's), or a tap key
/// the screen navigator gave to play.
/// </summary>
public class InputHandler : Component, IEngineUpdate
{
    /// <summary>When set, any press of pointer 0 taps, whatever the interface took (authoring runs).</summary>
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

    /// <summary>A tap when the frame holds a game tap.</summary>
    public void DeviceLogic()
    {
        if (Runtime.Input.Taps > 0)
        {
            OnTap();
        }
    }

    /// <summary>A tap when pointer 0 went down in this frame.</summary>
    public void EditorLogic()
    {
        var input = Runtime.Input;
        for (var i = 0; i < input.PressCount; i++)
        {
            if (input.GetPress(i) is { IsPrimary: true, Phase: PressPhase.Began })
            {
                OnTap();
                return;
            }
        }
    }

    protected virtual void OnTap() => Tap?.Invoke();
}
