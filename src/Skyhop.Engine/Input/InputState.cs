using System.Numerics;

namespace Skyhop.Engine.Input;

/// <summary>Phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen, in screen pixels from the top-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>Keys the game and the host care about.</summary>
public enum Key
{
    Space,
    Up,
    Escape,
    Enter,
    F1,
    F11,
    U,
    Tab,
    Left,
    Right,
    Down,

    /// <summary>The pad's bottom face button (A).</summary>
    PadA,

    /// <summary>The pad's right face button (B).</summary>
    PadB,
}

/// <summary>
/// Touches, mouse buttons and keys for the current frame. The host feeds it before the frame runs;
/// the frame driver clears the pressed/released edges once the frame has run.
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;
    private const int MouseButtons = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _mouseHeld = new bool[MouseButtons];
    private readonly bool[] _mouseDown = new bool[MouseButtons];
    private readonly bool[] _mouseUp = new bool[MouseButtons];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];

    public int TouchCount { get; private set; }

    public Vector2 MousePosition { get; set; }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Only " + TouchCount + " touches this frame.");
        }
        return _touches[index];
    }

    public void AddTouch(Touch touch)
    {
        if (TouchCount < MaxTouches)
        {
            _touches[TouchCount++] = touch;
        }
    }

    public void ClearTouches() => TouchCount = 0;

    public bool GetMouseButton(int button) => (uint)button < MouseButtons && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && _mouseUp[button];

    public bool GetKey(Key key) => _keyHeld[(int)key];

    public bool GetKeyDown(Key key) => _keyDown[(int)key];

    /// <summary>Sets a mouse button's held state; edges follow from the change.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= MouseButtons)
        {
            return;
        }
        if (held && !_mouseHeld[button])
        {
            _mouseDown[button] = true;
        }
        else if (!held && _mouseHeld[button])
        {
            _mouseUp[button] = true;
        }
        _mouseHeld[button] = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (held && !_keyHeld[(int)key])
        {
            _keyDown[(int)key] = true;
        }
        _keyHeld[(int)key] = held;
    }

    /// <summary>A press and release within one frame (a click from a script or a fast tap).</summary>
    public void Click(int button = 0)
    {
        SetMouseButton(button, true);
        _mouseHeld[button] = false;
        _mouseUp[button] = true;
    }

    /// <summary>Discards this frame's input: touches, and the presses and releases of buttons and keys (held keys stay held).</summary>
    public void ResetInputAxes()
    {
        TouchCount = 0;
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_keyDown);
    }

    internal void EndFrame()
    {
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_keyDown);
        // Ended touches are gone next frame; moving ones carry on as stationary until the host says otherwise.
        var kept = 0;
        for (var i = 0; i < TouchCount; i++)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }
            _touches[kept++] = t with { Phase = TouchPhase.Stationary };
        }
        TouchCount = kept;
    }
}
