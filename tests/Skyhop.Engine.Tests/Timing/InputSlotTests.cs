/*
 * Checks the timing of input within a frame: a press fed during the input slot must count as a tap
 * before that frame's fixed and normal updates run, and must be gone from the next frame. A
 * scripted finger feeds the press from a frame step, and a watcher component writes down what each
 * update phase sees.
 */
using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Tests.Timing;

public class InputSlotTests
{
    private sealed class ScriptedFinger(InputState input) : IFrameCallback
    {
        public bool TouchNextFrame { get; set; }

        public void OnFrame(float deltaTime)
        {
            if (TouchNextFrame)
            {
                // Only Began is sent and no Ended follows, so the finger stays down for the rest
                // of the test.
                input.AddPress(new Press(0, Vector2.Zero, PressPhase.Began));
                TouchNextFrame = false;
            }
        }
    }

    private sealed class TapWatcher : Component, IEngineUpdate, IEngineFixedUpdate
    {
        public List<string> Seen { get; } = new();

        public void FixedUpdate() => Record("fixed");

        public void Update() => Record("update");

        private void Record(string phase)
        {
            var input = Runtime.Input;
            // Quiet frames leave no line, so the list shows exactly which phases saw the press.
            if (input.PressCount > 0 || input.Taps > 0)
            {
                Seen.Add(phase + " " + input.GetPress(0).Phase + " taps " + input.Taps);
            }
        }
    }

    [Fact]
    public void A_press_fed_in_the_input_slot_is_decided_before_the_frame_and_seen_by_the_whole_frame_once()
    {
        using var world = new TestWorld();
        var finger = new ScriptedFinger(world.Runtime.Input);
        world.Runtime.Frames.Register(world.AddFrameStep(FrameSlot.Input, "scripted finger"), finger);
        var watcher = world.CreateObject("watcher").AddComponent<TapWatcher>();
        world.Step();
        finger.TouchNextFrame = true;
        // The second frame is there to catch a press or tap that lingers.
        world.Step(2);
        // No interface catches the press, so it is the game's tap, in its own frame only.
        Assert.Equal(["fixed Began taps 1", "update Began taps 1"], watcher.Seen);
        Assert.True(world.Runtime.Input.IsHeld(0));
        Assert.Equal(1, world.Runtime.Input.TapsSinceStart);
    }
}
