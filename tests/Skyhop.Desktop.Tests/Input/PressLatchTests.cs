/*
 * Checks that PressLatch keeps a tap made between frames until it is asked for, and then hands it
 * out once. Taking a press removes it, so the order of the calls in these tests matters.
 */
using Raylib_cs;
using Skyhop.Desktop.Input;
using Skyhop.Engine.Input;

namespace Skyhop.Desktop.Tests.Input;

public class PressLatchTests
{
    /// <summary>
    /// Both Enter keys of the keyboard arrive as the same engine key.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Tab, Key.Tab)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Down, Key.Down)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    public void A_screen_key_tapped_between_frames_is_handed_on_once(KeyboardKey pressed, Key key)
    {
        var latch = new PressLatch();

        latch.RecordKey(pressed);

        Assert.True(latch.TakeKey(key));
        Assert.False(latch.TakeKey(key));
    }

    [Fact]
    public void A_press_or_key_waiting_resumes_the_overlay_once_and_a_cleared_latch_forgets_everything()
    {
        var latch = new PressLatch();
        Assert.False(latch.TakeAny());
        latch.RecordKey(KeyboardKey.A); // a key the game has no use for still resumes
        Assert.True(latch.TakeAny());
        latch.Record(pressed: true, down: false);
        latch.RecordKey(KeyboardKey.Escape);
        // One TakeAny uses up the waiting mouse press and the key together, so the tap that
        // resumes the game does not act a second time as a click or as Escape.
        Assert.True(latch.TakeAny());
        Assert.False(latch.TakeMousePress());
        Assert.False(latch.TakeKey(Key.Escape));

        latch.RecordKey(KeyboardKey.Tab);
        latch.Clear();
        Assert.False(latch.TakeKey(Key.Tab));
        // A key without an engine counterpart maps to null, yet it still counted for TakeAny
        // above.
        Assert.Null(PressLatch.EngineKey(KeyboardKey.A));
    }
}
