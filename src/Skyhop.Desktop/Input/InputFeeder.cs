using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Input;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Turns the window's input into the engine's before each frame: the left mouse button or the first
/// touch as pointer 0's presses, with their position, and every key the game answers to as a key, each
/// pressed once. What a press or a key means (a button's, a tap, a screen's key) is decided in the frame.
/// </summary>
internal sealed class InputFeeder
{
    private static readonly Key[] FedKeys =
        [Key.Space, Key.Up, Key.Escape, Key.Enter, Key.F1, Key.Tab, Key.Left, Key.Right, Key.Down, Key.U];

    private bool _pointerDown;

    /// <summary>
    /// Reads raylib's input into <paramref name="input"/>, with one press of each kind from
    /// <paramref name="latch"/> (so a click or a key that was over before this frame still lands).
    /// </summary>
    public void Feed(InputState input, PressLatch latch)
    {
        var mouse = Raylib.GetMousePosition();
        input.MousePosition = mouse;
        var touches = Raylib.GetTouchPointCount();
        var at = touches > 0 ? Raylib.GetTouchPosition(0) : mouse;
        FeedPointer(input, Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0, latch.TakeMousePress(), at);
        var right = Raylib.IsMouseButtonDown(MouseButton.Right);
        if (right != input.IsHeld(InputState.SecondaryPointer))
        {
            input.AddPress(new Press(InputState.SecondaryPointer, mouse, right ? PressPhase.Began : PressPhase.Ended));
        }
        input.SetKey(Key.Space, Raylib.IsKeyDown(KeyboardKey.Space));
        input.SetKey(Key.Up, Raylib.IsKeyDown(KeyboardKey.Up));
        input.SetKey(Key.Escape, Raylib.IsKeyDown(KeyboardKey.Escape));
        input.SetKey(Key.Enter, Raylib.IsKeyDown(KeyboardKey.Enter));
        input.SetKey(Key.F1, Raylib.IsKeyDown(KeyboardKey.F1));
        input.SetKey(Key.Tab, Raylib.IsKeyDown(KeyboardKey.Tab));
        input.SetKey(Key.Left, Raylib.IsKeyDown(KeyboardKey.Left));
        input.SetKey(Key.Right, Raylib.IsKeyDown(KeyboardKey.Right));
        input.SetKey(Key.Down, Raylib.IsKeyDown(KeyboardKey.Down));
        input.SetKey(Key.U, Raylib.IsKeyDown(KeyboardKey.U));
        var pad = Raylib.IsGamepadAvailable(0);
        input.SetKey(Key.PadA, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        input.SetKey(Key.PadB, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight));
        // A key tapped and let go between two frames is pressed in this frame all the same.
        foreach (var k in FedKeys)
        {
            if (latch.TakeKey(k))
            {
                input.PressKey(k);
            }
        }
    }

    /// <summary>
    /// Pointer 0's presses for this frame from whether it is held now and whether a press came since the
    /// last frame: a press always begins (ending the one before, for a second click), and a press let go
    /// ends in the frame after the one it began in.
    /// </summary>
    public void FeedPointer(InputState input, bool held, bool pressed, Vector2 at)
    {
        if (pressed)
        {
            if (_pointerDown)
            {
                input.AddPress(new Press(0, at, PressPhase.Ended));
            }
            input.AddPress(new Press(0, at, PressPhase.Began));
            _pointerDown = true;
        }
        else if (_pointerDown && !held)
        {
            input.AddPress(new Press(0, at, PressPhase.Ended));
            _pointerDown = false;
        }
    }
}
