using System.Numerics;

namespace Skyhop.Engine.Input;

/// <summary>Whether a press went down or came up in the current frame.</summary>
public enum PressPhase
{
    Began,
    Ended,
    Canceled,
}

/// <summary>
/// One pointer or finger going down or coming up, in screen pixels from the top-left corner. Pointer 0
/// is the mouse's left button or the first finger; the game plays with it alone.
/// </summary>
public readonly record struct Press(int Pointer, Vector2 Position, PressPhase Phase)
{
    public bool IsPrimary => Pointer == 0;
}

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
/// The current frame's input, fed by the host (or a scripted player) before the frame runs: every press
/// with its position and phase, and every key pressed, once each; then what was decided of it. The
/// interface takes the presses on its buttons, blockers and panels first (<see cref="UI.UISystem"/>);
/// what it leaves, and the keys the game turns into taps, are <see cref="Taps"/>. The frame driver
/// clears the frame's presses, keys and taps once the frame has run.
/// </summary>
public sealed class InputState
{
    /// <summary>The pointer the mouse's right button presses as (the free-look camera's).</summary>
    public const int SecondaryPointer = 1;

    private const int MaxPresses = 16;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Press[] _presses = new Press[MaxPresses];
    private readonly Key[] _keysPressed = new Key[KeyCount];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly HashSet<int> _held = new();

    /// <summary>Where the mouse is (hover, and where a held press is dragged), in pixels from the top-left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Presses this frame, in the order they came.</summary>
    public int PressCount { get; private set; }

    /// <summary>Keys that went down this frame, in the order they came, each once.</summary>
    public int KeyPressCount { get; private set; }

    /// <summary>Game taps this frame: presses the interface left, and keys the game took as taps.</summary>
    public int Taps { get; private set; }

    /// <summary>Game taps since the runtime started.</summary>
    public long TapsSinceStart { get; private set; }

    public Press GetPress(int index)
    {
        if ((uint)index >= (uint)PressCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Only " + PressCount + " presses this frame.");
        }
        return _presses[index];
    }

    public Key GetKeyPress(int index)
    {
        if ((uint)index >= (uint)KeyPressCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Only " + KeyPressCount + " keys this frame.");
        }
        return _keysPressed[index];
    }

    /// <summary>Whether a pointer is down (a press began and has not ended).</summary>
    public bool IsHeld(int pointer) => _held.Contains(pointer);

    /// <summary>Adds a press; one that repeats what the pointer already is (a second begin, an end of nothing) is dropped.</summary>
    public void AddPress(Press press)
    {
        var held = _held.Contains(press.Pointer);
        if ((press.Phase == PressPhase.Began) == held || PressCount == MaxPresses)
        {
            return;
        }
        if (press.Phase == PressPhase.Began)
        {
            _held.Add(press.Pointer);
        }
        else
        {
            _held.Remove(press.Pointer);
        }
        _presses[PressCount++] = press;
    }

    /// <summary>A press and release of pointer 0 where the mouse is, within one frame (a click from a script).</summary>
    public void Click()
    {
        AddPress(new Press(0, MousePosition, PressPhase.Began));
        AddPress(new Press(0, MousePosition, PressPhase.Ended));
    }

    /// <summary>Records one game tap; the interface calls it for a press it leaves, the game for a key it takes as a tap.</summary>
    public void AddTap()
    {
        Taps++;
        TapsSinceStart++;
    }

    public bool GetKey(Key key) => _keyHeld[(int)key];

    public bool GetKeyDown(Key key) => _keyDown[(int)key];

    /// <summary>Sets a key's held state; going down presses it.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held && !_keyHeld[(int)key])
        {
            PressKey(key);
        }
        _keyHeld[(int)key] = held;
    }

    /// <summary>A key pressed this frame, even if it is up again already; once a frame.</summary>
    public void PressKey(Key key)
    {
        if (_keyDown[(int)key])
        {
            return;
        }
        _keyDown[(int)key] = true;
        _keysPressed[KeyPressCount++] = key;
    }

    internal void EndFrame()
    {
        PressCount = 0;
        KeyPressCount = 0;
        Taps = 0;
        Array.Clear(_keyDown);
    }
}
