/*
 * Checks that PressLatch holds a recorded key press until it is asked for, hands it on once, and
 * translates raylib keys to the engine's, with both Enter keys becoming Key.Enter.
 */
using Raylib_cs;
using Skyhop.Desktop.Input;
using Skyhop.Engine.Input;

namespace Skyhop.Desktop.Tests.Input;

public class PressLatchTests
{
    [Theory]
    [InlineData(KeyboardKey.Tab, Key.Tab)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Down, Key.Down)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    public void A_screen_key_tapped_between_frames_is_handed_on_once(KeyboardKey pressed, Key key)
    {
        var latch = new PressLatch();

        latch.RecordKey(pressed);

        // Taking the key also uses it up, so the second call finds nothing.
        Assert.True(latch.TakeKey(key));
        Assert.False(latch.TakeKey(key));
    }

    [Fact]
    public void Enter_is_a_tap_as_Space_is_and_a_cleared_latch_forgets_screen_keys()
    {
        var latch = new PressLatch();
        latch.RecordKey(KeyboardKey.Enter);
        Assert.True(latch.TakeTap(out var fromMouse));
        Assert.False(fromMouse);

        latch.RecordKey(KeyboardKey.Tab);
        latch.Clear();
        Assert.False(latch.TakeKey(Key.Tab));
        // A letter has no screen key, and the mapping says so with null.
        Assert.Null(PressLatch.ScreenKey(KeyboardKey.A));
    }
}
