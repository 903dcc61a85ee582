/*
 * Feeds presses into the runtime's input and counts how often InputHandler raises Tap. The first
 * test puts a button on a canvas to show which presses become hops and which belong to the UI; the
 * second covers a handler with no subscriber and the useEditorLogic switch. Input takes effect
 * only when the world steps, so each press is followed by a step.
 */
using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Game.Characters;

namespace Skyhop.Game.Tests.Characters;

public class InputHandlerTests
{
    [Fact]
    public void Only_pointer_0_going_down_taps_holding_it_taps_once_and_a_press_on_a_button_is_the_buttons()
    {
        using var world = new GameTestWorld();
        world.Runtime.Screen.SetSize(1080, 1920); // one canvas unit to a pixel
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var buttonObj = world.CreateObject("pause", canvas.Transform);
        // Anchored to the top-right corner, 100 units square and 50 in from both edges: on the
        // 1080-wide screen it covers x 930 to 1030 and, counted from the top, y 50 to 150. The
        // press at (980, 100) hits its centre.
        buttonObj.AddComponent<RectTransform>().SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(100, 100), new Vector2(-50, -50));
        buttonObj.AddComponent<Image>();
        var clicks = 0;
        buttonObj.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var handler = world.CreateObject("Input").AddComponent<InputHandler>();
        var taps = 0;
        handler.Tap += () => taps++;
        var input = world.Runtime.Input;
        // Adds one press and steps one frame, so that a Began and its Ended are seen in separate
        // frames.
        void Frame(int pointer, Vector2 at, PressPhase phase)
        {
            input.AddPress(new Press(pointer, at, phase));
            world.Step();
        }

        Frame(0, new Vector2(500, 500), PressPhase.Began);
        world.Step(5); // held
        Assert.Equal(1, taps);

        Frame(1, new Vector2(10, 10), PressPhase.Began); // a second finger
        Frame(0, new Vector2(500, 500), PressPhase.Ended);
        Assert.Equal(1, taps);

        // The button near the top-right corner takes the press; it clicks on release and never hops.
        Frame(0, new Vector2(980, 100), PressPhase.Began);
        Frame(0, new Vector2(980, 100), PressPhase.Ended);
        Assert.Equal((1, 1), (taps, clicks));

        Frame(0, new Vector2(100, 900), PressPhase.Began);
        Assert.Equal(2, taps);
    }

    [Fact]
    public void Without_subscribers_taps_do_nothing_and_the_editor_variant_taps_on_any_press_of_pointer_0()
    {
        using var world = new GameTestWorld();
        var handler = world.CreateObject("Input").AddComponent<InputHandler>();
        // A tap with nobody listening must neither throw nor be kept for later: the count at the
        // end is 1, from the click alone.
        world.Runtime.Input.AddTap();
        world.Step();

        handler.useEditorLogic = true;
        var taps = 0;
        handler.Tap += () => taps++;
        world.Runtime.Input.Click();
        world.Step();

        Assert.Equal(1, taps);
    }
}
