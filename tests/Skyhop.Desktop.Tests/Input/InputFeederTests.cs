/*
 * Plays a scripted row of mouse frames through one InputFeeder and one InputState and compares the
 * presses that each frame yields. Both objects carry state from frame to frame, so the rows only
 * make sense in their order.
 */
using System.Numerics;
using Skyhop.Desktop.Input;
using Skyhop.Engine.Input;

namespace Skyhop.Desktop.Tests.Input;

public class InputFeederTests
{
    [Fact]
    public void The_mouse_held_clicked_between_frames_or_clicked_twice_feeds_each_press_once_with_its_position()
    {
        var feeder = new InputFeeder();
        var input = new InputState();
        var frames = new List<string>();

        // Notes the phase and x position of each press as one string per frame, then ends the
        // frame so that its presses do not show up in the next.
        void Frame(bool held, bool pressed, Vector2 at)
        {
            feeder.FeedPointer(input, held, pressed, at);
            var line = "";
            for (var i = 0; i < input.PressCount; i++)
            {
                var p = input.GetPress(i);
                line += p.Phase + "@" + p.Position.X + " ";
            }
            frames.Add(line.TrimEnd());
            input.EndFrame();
        }

        Frame(false, false, Vector2.Zero);
        Frame(true, true, new Vector2(10, 10));   // held down
        Frame(true, false, new Vector2(12, 10));  // dragged
        Frame(false, false, new Vector2(12, 10)); // let go
        // Pressed but no longer held: the press begins in this frame and its end is put off to the
        // next, so the game sees both.
        Frame(false, true, new Vector2(30, 10));  // a click over before the frame
        Frame(false, false, new Vector2(30, 10));
        Frame(true, true, new Vector2(40, 10));   // a second click while the first is still held
        Frame(true, true, new Vector2(40, 10));

        Assert.Equal(["", "Began@10", "", "Ended@12", "Began@30", "Ended@30", "Began@40", "Ended@40 Began@40"], frames);
    }
}
