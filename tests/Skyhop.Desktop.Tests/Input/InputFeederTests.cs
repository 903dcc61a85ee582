/*
 * Drives one InputFeeder and one InputState through six frames and records the phase of the first
 * finger after each. A phase depends on the frame before it as well as the current one, so both
 * objects live through the whole sequence.
 */
using System.Numerics;
using Skyhop.Desktop.Input;
using Skyhop.Engine.Input;

namespace Skyhop.Desktop.Tests.Input;

public class InputFeederTests
{
    [Fact]
    public void Holding_then_releasing_makes_the_first_finger_begin_stay_move_and_end()
    {
        var feeder = new InputFeeder();
        var input = new InputState();
        var phases = new List<TouchPhase?>();

        void Frame(bool held, Vector2 at)
        {
            feeder.SetFinger(input, held, at);
            phases.Add(input.TouchCount > 0 ? input.GetTouch(0).Phase : null);
        }

        Frame(false, Vector2.Zero);
        Frame(true, new Vector2(10, 10));
        // The same point as the frame before gives Stationary; the 2-unit shift in the next frame
        // gives Moved.
        Frame(true, new Vector2(10, 10));
        Frame(true, new Vector2(12, 10));
        // The release frame still holds a touch, in phase Ended, and the count drops to zero one
        // frame later.
        Frame(false, new Vector2(12, 10));
        Frame(false, new Vector2(12, 10));

        Assert.Equal([null, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null], phases);
        Assert.Equal(0, input.TouchCount);
    }
}
