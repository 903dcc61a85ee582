/*
 * Steps a canvas fader through its fades and checks opacity, input blocking, final switches and
 * announced events. Fader builds the component and has the scene watch it; the scene then advances
 * in steps of 1/120 second, and Names returns the events recorded so far. DoA and DoB run a timed
 * fade, while ForceA and ForceB style jumps are covered through ForceB, which applies the end at
 * once and announces nothing.
 */
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

public class ABCanvasFaderTests
{
    private static ABCanvasFader Fader(TweenScene s)
    {
        // The faded object is separate from the one carrying the fader, so switching the former
        // off at an end does not deactivate the fader.
        var screen = s.Object("screen");
        var fader = s.Object("fader").AddComponent<ABCanvasFader>();
        fader.Cg = screen.AddComponent<CanvasGroup>();
        fader.CgObject = screen;
        s.Watch(fader);
        return fader;
    }

    [Fact]
    public void Defaults_fade_in_over_one_second_announce_B_once_and_leave_input_blocked()
    {
        using var s = new TweenScene();
        var fader = Fader(s);
        fader.DoB();
        // The opacity drops to 0 inside DoB, before any step has run.
        Assert.Equal(0f, fader.Cg!.Alpha);
        s.Step(60);
        Assert.InRange(fader.Cg.Alpha, 0.49f, 0.51f);
        s.StepUntil(() => s.Names().Contains("B"));

        // Arrival may come up to one and a half frames after the full second, since it can only
        // fall on a step.
        Assert.InRange(s.Now, 1.0 - 1e-4, 1.0 + (1.5 / 120.0));
        Assert.Equal(1f, fader.Cg.Alpha);
        Assert.True(fader.Cg.BlocksRaycasts);
        Assert.Equal(ABState.BState, fader.CurrentState);
        s.Step(30);
        // Including tween events shows that a fade announces its arrival but no progress; the 30
        // extra steps show that B is not repeated.
        Assert.Equal(new[] { "B" }, s.Names(withTween: true));
        Assert.False(UpdateSystem.IsUpdating(fader));
    }

    [Fact]
    public void A_fade_to_A_first_jumps_to_B_opacity_then_fades_out()
    {
        using var s = new TweenScene();
        var fader = Fader(s);
        // Starting from 0 makes the jump to 1 inside DoA visible.
        fader.Cg!.Alpha = 0f;
        fader.DoA();
        Assert.Equal(1f, fader.Cg.Alpha);
        Assert.False(fader.Cg.BlocksRaycasts);
        s.Step(130);
        Assert.Equal(0f, fader.Cg.Alpha);
        Assert.Equal(new[] { "A" }, s.Names());
    }

    // Flags: oA, xA (enable/disable object at A), iA, nA (interactive/non-interactive at A), then the same for B.
    // Expected: whether the object is active and the group interactive at the end.
    [Theory]
    [InlineData("A", "xA", false, true)]
    [InlineData("A", "oA xA", false, true)]
    [InlineData("A", "iA nA", true, true)]
    [InlineData("A", "nA", true, false)]
    [InlineData("B", "nB", true, false)]
    [InlineData("B", "iB nB", true, false)]
    [InlineData("B", "oB xB", false, true)]
    [InlineData("B", "xB", false, true)]
    public void End_switches_apply_in_their_order(string end, string flags, bool active, bool interactive)
    {
        using var s = new TweenScene();
        var fader = Fader(s);
        var set = flags.Split(' ');
        // Every switch is assigned, so those missing from the flags are off whatever the fader's
        // defaults are.
        fader.EnableObjectOnA = set.Contains("oA");
        fader.DisableObjectOnA = set.Contains("xA");
        fader.EnableInteractivityOnA = set.Contains("iA");
        fader.DisableInteractivityOnA = set.Contains("nA");
        fader.EnableObjectOnB = set.Contains("oB");
        fader.DisableObjectOnB = set.Contains("xB");
        fader.EnableInteractivityOnB = set.Contains("iB");
        fader.DisableInteractivityOnB = set.Contains("nB");
        if (end == "A")
        {
            fader.DoA();
        }
        else
        {
            fader.DoB();
        }
        s.Step(130);

        Assert.Equal(new[] { end }, s.Names());
        // Disabling the object wins over enabling it at both ends. Interactivity differs: with
        // both switches set, A ends interactive and B does not.
        Assert.Equal(active, fader.CgObject!.ActiveSelf);
        Assert.Equal(interactive, fader.Cg!.Interactable);
    }

    [Fact]
    public void Force_sets_the_opacity_and_switches_without_state_or_signal()
    {
        using var s = new TweenScene();
        var fader = Fader(s);
        fader.DisableObjectOnB = true;
        fader.DoA();
        s.Step(10);
        fader.ForceB();
        // A fade still running toward A would lower the opacity during these steps.
        s.Step(10);
        Assert.Equal(1f, fader.Cg!.Alpha);
        Assert.False(fader.CgObject!.ActiveSelf);
        Assert.Equal(ABState.AState, fader.CurrentState);
        Assert.Empty(s.Events);
        Assert.False(UpdateSystem.IsUpdating(fader));
    }
}
