/*
 * Checks that a touch added in the input slot reaches both the fixed update and the update of that
 * same frame as Began. A scripted callback feeds the touch, and a component notes the phase it
 * sees in each hook.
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
            // The flag is cleared after one touch, so the following frame gets no new input.
            if (TouchNextFrame)
            {
                input.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began));
                TouchNextFrame = false;
            }
        }
    }

    private sealed class TouchWatcher : Component, IEngineUpdate, IEngineFixedUpdate
    {
        public List<string> Seen { get; } = new();

        public void FixedUpdate() => Record("fixed");

        public void Update() => Record("update");

        private void Record(string phase)
        {
            // Frames without a touch leave no entry, so the first step adds nothing to the list.
            if (Runtime.Input.TouchCount > 0)
            {
                Seen.Add(phase + " " + Runtime.Input.GetTouch(0).Phase);
            }
        }
    }

    [Fact]
    public void Input_fed_in_the_input_slot_is_seen_by_the_whole_frame_as_a_touch_down()
    {
        using var world = new TestWorld();
        var finger = new ScriptedFinger(world.Runtime.Input);
        world.Runtime.Frames.Register(world.AddFrameStep(FrameSlot.Input, "scripted finger"), finger);
        var watcher = world.CreateObject("watcher").AddComponent<TouchWatcher>();
        world.Step();
        finger.TouchNextFrame = true;
        world.Step(2);
        // Without new input the touch stays down and turns from Began to Stationary in the next
        // frame.
        Assert.Equal(["fixed Began", "update Began", "fixed Stationary", "update Stationary"], watcher.Seen);
    }
}
