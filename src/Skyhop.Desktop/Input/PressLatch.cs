using Raylib_cs;
using Skyhop.Engine.Input;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Counts every press since the last game frame. raylib keeps only held states for the mouse, so a
/// click that goes down and up between two frames would vanish; the host drains raylib's input many
/// times a frame while it waits (see <see cref="FramePacer"/>) and this latch keeps each press seen.
/// Keys come from raylib's own queue of pressed keys, which holds every press in order.
/// </summary>
internal sealed class PressLatch
{
    // A burst of taps inside one frame is carried over a frame at a time, but not without bound.
    private const int MaxCarried = 3;

    private bool _mouseWasDown;
    private int _mousePresses;
    private int _tapKeyPresses;
    private int _escapePresses;
    private int _fullscreenPresses;
    private int _otherKeyPresses;

    // Presses of the keys the screens answer to, by the engine's key, so a tap between two frames still lands.
    private readonly int[] _screenKeys = new int[Enum.GetValues<Key>().Length];

    /// <summary>Primary-button presses waiting to be handed to the game.</summary>
    public int MousePresses => _mousePresses;

    /// <summary>Space and Up presses waiting to be handed to the game.</summary>
    public int TapKeyPresses => _tapKeyPresses;

    /// <summary>Reads what raylib gathered in its last poll; call after every poll of input events.</summary>
    public void Poll()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (GlfwMouseHook.Installed)
        {
            // Every press the window delivered, even one already released.
            for (var n = GlfwMouseHook.TakePresses(); n > 0; n--)
            {
                Record(true, down);
            }
            _mouseWasDown = down;
        }
        else
        {
            Record(Raylib.IsMouseButtonPressed(MouseButton.Left) || (down && !_mouseWasDown), down);
        }
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            RecordKey((KeyboardKey)key);
        }
    }

    /// <summary>One poll's mouse state: whether a press began and whether the button is held now.</summary>
    public void Record(bool pressed, bool down)
    {
        if (pressed)
        {
            _mousePresses = Math.Min(_mousePresses + 1, MaxCarried);
        }
        _mouseWasDown = down;
    }

    public void RecordKey(KeyboardKey key)
    {
        if (ScreenKey(key) is { } screenKey)
        {
            ref var n = ref _screenKeys[(int)screenKey];
            n = Math.Min(n + 1, MaxCarried);
        }
        switch (key)
        {
            case KeyboardKey.Space:
            case KeyboardKey.Up:
            case KeyboardKey.Enter:
                _tapKeyPresses = Math.Min(_tapKeyPresses + 1, MaxCarried);
                break;
            case KeyboardKey.Escape:
                _escapePresses++;
                break;
            case KeyboardKey.F11:
                _fullscreenPresses++;
                break;
            default:
                _otherKeyPresses++;
                break;
        }
    }

    /// <summary>Takes one waiting tap (mouse, touch, Space or Up) for this frame; the rest wait for the next frames.</summary>
    public bool TakeTap(out bool fromMouse)
    {
        fromMouse = false;
        if (_mousePresses > 0)
        {
            _mousePresses--;
            fromMouse = true;
            return true;
        }
        if (_tapKeyPresses > 0)
        {
            _tapKeyPresses--;
            return true;
        }
        return false;
    }

    /// <summary>Whether Esc was pressed since the last frame (every press counts once).</summary>
    public bool TakeEscape() => Take(ref _escapePresses);

    public bool TakeFullscreen() => Take(ref _fullscreenPresses);

    /// <summary>Whether any other key was pressed since the last frame.</summary>
    public bool TakeOtherKey() => Take(ref _otherKeyPresses);

    /// <summary>Whether the key was pressed since the last frame (one press per frame is handed on).</summary>
    public bool TakeKey(Key key) => Take(ref _screenKeys[(int)key]);

    /// <summary>Forgets every waiting press (what was pressed while the game was away is not play).</summary>
    public void Clear()
    {
        _mousePresses = _tapKeyPresses = _escapePresses = _fullscreenPresses = _otherKeyPresses = 0;
        Array.Clear(_screenKeys);
    }

    /// <summary>The engine key a keyboard key stands for on the screens, if any.</summary>
    public static Key? ScreenKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.F1 => Key.F1,
        _ => null,
    };

    private static bool Take(ref int count)
    {
        if (count == 0)
        {
            return false;
        }
        count = 0;
        return true;
    }
}
