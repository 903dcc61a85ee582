/*
 * Checks the TweenAnimation component, whose tween is set up through properties and follows the
 * active state of its object. The tests deactivate the object before adding the component, so the
 * properties are set by the time activation starts the animation.
 */
using System.Numerics;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.Tweens;

public class TweenAnimationTests
{
    [Fact]
    public void An_authored_animation_plays_when_enabled_holds_while_disabled_and_resumes_where_it_was()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var icon = world.CreateObject("icon");
        icon.SetActive(false);
        var anim = icon.AddComponent<TweenAnimation>();
        anim.Property = TweenAnimationProperty.LocalScale;
        anim.EndValue = new Vector3(2f);
        anim.Duration = 1f;
        anim.Ease = Ease.Linear;
        icon.SetActive(true);

        // Half of the 1 s duration takes the scale from 1 halfway to 2.
        world.Step(5);
        Approx.Near(1.5f, icon.Transform.LocalScale.X);
        icon.SetActive(false);
        world.Step(5);
        Approx.Near(1.5f, icon.Transform.LocalScale.X);
        Assert.False(anim.IsPlaying);

        icon.SetActive(true);
        world.Step(7); // up to 2 and two tenths back down again
        Approx.Near(1.8f, icon.Transform.LocalScale.X);
        Assert.True(anim.IsPlaying);

        // Destroying the object must also remove its tween, or it would go on running for a dead
        // target.
        icon.Destroy();
        world.Step();
        Assert.Equal(0, world.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void An_opacity_animation_uses_the_canvas_group_and_needs_something_to_fade()
    {
        using var world = new TestWorld(frameDelta: 0.25f);
        var panel = world.CreateObject("panel");
        panel.SetActive(false); // wired before it comes alive, as a template would be
        var group = panel.AddComponent<CanvasGroup>();
        var anim = panel.AddComponent<TweenAnimation>();
        anim.Property = TweenAnimationProperty.Alpha;
        anim.EndValue = Vector3.Zero;
        anim.Loops = 1;
        anim.Ease = Ease.Linear;
        panel.SetActive(true);

        // Duration is not set here, so reaching 0.5 after half a second relies on a default of 1
        // s.
        world.Step(2);
        Approx.Near(0.5f, group.Alpha);

        var bareObject = world.CreateObject("bare");
        bareObject.SetActive(false);
        var bare = bareObject.AddComponent<TweenAnimation>();
        bare.Property = TweenAnimationProperty.Alpha;
        // This object has neither a canvas group nor a graphic, so there is no opacity to animate
        // and Play throws to its caller.
        Assert.Throws<InvalidOperationException>(bare.Play);
    }
}
