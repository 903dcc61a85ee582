using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Input;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Turns the window's input into the engine's before each frame: the left mouse button, a touch,
/// Space, Up, Enter and the pad's A all act as the first finger; the mouse position and button drive the canvas pointer.
/// </summary>
internal sealed class InputFeeder
{
    private static readonly Key[] ScreenKeys = [Key.Enter, Key.Space, Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.F1];

    private static readonly Vector2 KeyTouchPosition = new(-10_000f, -10_000f);

    private bool _fingerDown;
    private Vector2 _fingerAt;

    /// <summary>
    /// Reads raylib's input into <paramref name="input"/>, with one press from <paramref name="latch"/>
    /// (so a click that was over before this frame still lands); <paramref name="scripted"/> adds a tap
    /// of the autoplayer or a test.
    /// </summary>
    public void Feed(InputState input, PressLatch latch, bool scripted = false)
    {
        var mouse = Raylib.GetMousePosition();
        input.MousePosition = mouse;
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var tapped = latch.TakeTap(out var fromMouse);
        FeedPrimaryButton(input, mouseDown, tapped && fromMouse);
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.SetKey(Key.Space, Raylib.IsKeyDown(KeyboardKey.Space));
        input.SetKey(Key.Up, Raylib.IsKeyDown(KeyboardKey.Up));
        input.SetKey(Key.Escape, Raylib.IsKeyDown(KeyboardKey.Escape));
        input.SetKey(Key.Enter, Raylib.IsKeyDown(KeyboardKey.Enter));
        input.SetKey(Key.F1, Raylib.IsKeyDown(KeyboardKey.F1));
        input.SetKey(Key.F11, Raylib.IsKeyDown(KeyboardKey.F11));
        input.SetKey(Key.Tab, Raylib.IsKeyDown(KeyboardKey.Tab));
        input.SetKey(Key.Left, Raylib.IsKeyDown(KeyboardKey.Left));
        input.SetKey(Key.Right, Raylib.IsKeyDown(KeyboardKey.Right));
        input.SetKey(Key.Down, Raylib.IsKeyDown(KeyboardKey.Down));
        var pad = Raylib.IsGamepadAvailable(0);
        var padA = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        input.SetKey(Key.PadA, padA);
        input.SetKey(Key.PadB, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight));
        // A key tapped and let go between two frames is held for this frame only.
        foreach (var k in ScreenKeys)
        {
            if (latch.TakeKey(k))
            {
                input.SetKey(k, false);
                input.SetKey(k, true);
            }
        }

        var touches = Raylib.GetTouchPointCount();
        var pointer = mouseDown || touches > 0 || (tapped && fromMouse);
        var key = TapKeyHeld() || padA;
        // A key's tap is a touch away from the canvas, so it jumps without pressing a button under the
        // mouse; on the screens the navigator turns the key into a press of the screen's main button.
        var at = touches > 0 ? Raylib.GetTouchPosition(0) : pointer || scripted ? mouse : KeyTouchPosition;
        SetFinger(input, pointer || key || scripted, at, tapped);
    }

    /// <summary>
    /// While play is held the engine gets no input, but the finger follows what holds it, so a press
    /// made during the pause does not begin a touch when play moves again.
    /// </summary>
    public void Track()
    {
        _fingerDown = Raylib.IsMouseButtonDown(MouseButton.Left) || TapKeyHeld() || Raylib.GetTouchPointCount() > 0;
        _fingerAt = Raylib.GetMousePosition();
    }

    private static bool TapKeyHeld() =>
        Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.Enter);

    /// <summary>
    /// The primary button for the canvas pointer: its held state, plus a press that happened since the
    /// last frame even if the button is up again (a click) or went up and down again (a second click).
    /// </summary>
    public static void FeedPrimaryButton(InputState input, bool down, bool pressed)
    {
        if (!pressed)
        {
            input.SetMouseButton(0, down);
            return;
        }
        if (!down)
        {
            input.Click(0);
            return;
        }
        input.SetMouseButton(0, false);
        input.SetMouseButton(0, true);
    }

    /// <summary>
    /// Updates the first finger from whether anything holds it this frame and whether a press came since
    /// the last one (a press always begins a touch, even one already released); the host rebuilds the
    /// touch list every frame.
    /// </summary>
    public void SetFinger(InputState input, bool held, Vector2 at, bool pressed = false)
    {
        input.ClearTouches();
        if (held || pressed)
        {
            var phase = !_fingerDown || pressed ? TouchPhase.Began : (at != _fingerAt ? TouchPhase.Moved : TouchPhase.Stationary);
            input.AddTouch(new Touch(0, at, phase));
        }
        else if (_fingerDown)
        {
            input.AddTouch(new Touch(0, _fingerAt, TouchPhase.Ended));
        }
        // A press already over is held for this frame only, so it ends next frame.
        _fingerDown = held || pressed;
        _fingerAt = at;
    }
}
