/*
 * Checks which animator layer counts as the current one and that the state and transition queries
 * read that layer. Make builds a controller with one layer per weight, and the tests then change
 * weights, set the trigger and step the world. The trigger serves one layer at a time, so the
 * order of steps in the second test matters.
 */
using Skyhop.Engine.Animation;
using Skyhop.Engine.Tests;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Tests.Frame.Utility;

public sealed class AnimatorExtTests
{
    /// <summary>Layers "L0", "L1", ... each with an "Idle" state and a "Wave" state reached on trigger "Wave" with a blend.</summary>
    private static Animator Make(TestWorld world, params float[] weights)
    {
        var c = new AnimatorController("layers");
        c.Parameters.Add(AnimatorParameter.Trigger("Wave"));
        for (var i = 0; i < weights.Length; i++)
        {
            var layer = new AnimatorLayer("L" + i) { DefaultWeight = weights[i] };
            var idle = new AnimatorState(i == 0 ? "Idle" : "Idle" + i);
            // Layer 0 switches at once, while the other layers blend for 0.5 s so that a test can
            // look at them in mid-transition.
            idle.Transitions.Add(new AnimatorTransition("Wave") { Duration = i == 0 ? 0f : 0.5f }.When(AnimatorCondition.If("Wave")));
            layer.States.Add(idle);
            layer.States.Add(new AnimatorState("Wave"));
            c.Layers.Add(layer);
        }
        var animator = world.CreateObject("model").AddComponent<Animator>();
        animator.Controller = c;
        return animator;
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 0f }, 0)]
    [InlineData(new[] { 1f, 0.5f }, 0)]
    [InlineData(new[] { 0.5f, 1f }, 1)]
    [InlineData(new[] { 0.3f, 0.3f }, 0)] // a later layer needs a strictly greater weight
    [InlineData(new[] { 0f, 0.2f, 0.2f, 0.1f }, 1)]
    public void The_current_layer_is_the_first_with_the_greatest_weight(float[] weights, int expected)
    {
        using var world = new TestWorld();

        Assert.Equal(expected, Make(world, weights).GetCurrentLayer());
    }

    [Fact]
    public void Playing_state_and_transition_are_read_from_the_current_layer()
    {
        using var world = new TestWorld();
        var animator = Make(world, 0.5f, 1f);
        var wave = Animator.StringToHash("Wave");

        // Layer 1 has the greater weight, 1 against 0.5, so its idle state is the one reported.
        Assert.True(animator.IsPlayingState(Animator.StringToHash("Idle1")));
        Assert.False(animator.IsPlayingState(Animator.StringToHash("Idle"))); // layer 0's state
        animator.SetTrigger(wave);
        world.Step(1); // the trigger goes to layer 0 (instant switch), layer 1 sees it used up

        Assert.False(animator.IsTransitioning());
        // Layer 0 is in Wave by now, but the query must ignore it while layer 1 outweighs it.
        Assert.False(animator.IsPlayingState(wave));
        animator.SetLayerWeight(1, 0f);
        Assert.True(animator.IsPlayingState(wave)); // now layer 0 is the current one
        // Makes layer 1 current again, with 0.4 against 0.
        animator.SetLayerWeight(0, 0f);
        animator.SetLayerWeight(1, 0.4f);
        // Layer 0 already sits in Wave, which has no transitions, so this time the trigger is left
        // for layer 1.
        animator.SetTrigger(wave);
        world.Step(1);
        Assert.True(animator.IsTransitioning());
        Assert.False(animator.IsPlayingState(wave)); // still leaving Idle1 during the blend
    }

    [Fact]
    public void An_animator_without_a_controller_plays_nothing()
    {
        using var world = new TestWorld();
        var animator = world.CreateObject("bare").AddComponent<Animator>();

        // With no layers to compare, the result is index 0 and not an error.
        Assert.Equal(0, animator.GetCurrentLayer());
        Assert.False(animator.IsPlayingState(0));
        Assert.False(animator.IsTransitioning());
    }
}
