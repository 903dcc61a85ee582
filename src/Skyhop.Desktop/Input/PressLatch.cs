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
    // A burst of presses inside one frame is carried over a frame at a time, but not without bound.
    private const int MaxCarried = 3;

    private bool _mouseWasDown;
    private int _mousePresses;
    private int _fullscreenPresses;
    private int _otherKeyPresses;

    // Presses of the keys the game answers to, by the engine's key, so a tap between two frames still lands.
    private readonly int[] _keys = new int[Enum.GetValues<Key>().Length];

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
        if (key == KeyboardKey.F11)
        {
            _fullscreenPresses++;
        }
        else if (EngineKey(key) is { } engineKey)
        {
            ref var n = ref _keys[(int)engineKey];
            n = Math.Min(n + 1, MaxCarried);
        }
        else
        {
            _otherKeyPresses++;
        }
    }

    /// <summary>Takes one waiting press of the primary button for this frame; the rest wait for the next frames.</summary>
    public bool TakeMousePress()
    {
        if (_mousePresses == 0)
        {
            return false;
        }
        _mousePresses--;
        return true;
    }

    /// <summary>Takes one waiting press of the key for this frame.</summary>
    public bool TakeKey(Key key)
    {
        ref var n = ref _keys[(int)key];
        if (n == 0)
        {
            return false;
        }
        n--;
        return true;
    }

    public bool TakeFullscreen() => Take(ref _fullscreenPresses);

    /// <summary>Whether anything was pressed since the last frame (the pause overlay's resume); forgets it all.</summary>
    public bool TakeAny()
    {
        var any = _mousePresses > 0 || _otherKeyPresses > 0 || Array.Exists(_keys, n => n > 0);
        Clear();
        return any;
    }

    /// <summary>Forgets every waiting press (what was pressed while the game was away is not play).</summary>
    public void Clear()
    {
        _mousePresses = _otherKeyPresses = 0;
        Array.Clear(_keys);
    }

    /// <summary>The engine key a keyboard key stands for, if any.</summary>
    public static Key? EngineKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.F1 => Key.F1,
        KeyboardKey.U => Key.U,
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
