/*
 * Drives InputHandler through the test world's input and counts its Tap events, first for touches
 * and then for a mouse click with useEditorLogic set. Input is queued on world.Runtime.Input and
 * is acted on when the world steps, so every check comes after a Step.
 */
using System.Numerics;
using Skyhop.Engine.Input;
using Skyhop.Game.Characters;

namespace Skyhop.Game.Tests.Characters;

public class InputHandlerTests
{
    [Fact]
    public void Only_the_first_finger_touching_down_taps_and_holding_it_taps_once()
    {
        using var world = new GameTestWorld();
        var handler = world.CreateObject("Input").AddComponent<InputHandler>();
        var taps = 0;
        handler.Tap += () => taps++;
        var input = world.Runtime.Input;

        input.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began));
        world.Step();
        world.Step(5); // held: stationary
        Assert.Equal(1, taps);

        input.AddTouch(new Touch(1, Vector2.One, TouchPhase.Began)); // a second finger
        world.Step();
        Assert.Equal(1, taps);

        // Both earlier fingers have to go first; otherwise finger 2 would join fingers already
        // down and, like finger 1, raise no tap.
        input.ClearTouches();
        input.AddTouch(new Touch(2, Vector2.Zero, TouchPhase.Began));
        world.Step();
        Assert.Equal(2, taps);
    }

    [Fact]
    public void Without_subscribers_touches_do_nothing_and_the_editor_variant_taps_on_mouse_press()
    {
        using var world = new GameTestWorld();
        var handler = world.CreateObject("Input").AddComponent<InputHandler>();
        // Nobody listens to Tap yet, so this step only has to finish without throwing.
        world.Runtime.Input.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began));
        world.Step();

        handler.useEditorLogic = true;
        var taps = 0;
        handler.Tap += () => taps++;
        world.Runtime.Input.Click();
        world.Step();

        Assert.Equal(1, taps);
    }
}
