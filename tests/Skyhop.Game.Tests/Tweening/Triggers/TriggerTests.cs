/*
 * Tests the components that drive other tweeners: one that fires on enable, one that follows
 * another tweener's signals, and one that ties an engine animation to the enabled state. Fader
 * builds the driven canvas faders and logs them under their own name, so a single event list shows
 * who arrived and in which order. Where a fade is not waited for, BlocksRaycasts tells the
 * direction, since it changes as soon as the fader is sent.
 */
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Tweening;
using Skyhop.Game.Tweening.Triggers;

namespace Skyhop.Game.Tests.Tweening.Triggers;

public class TriggerTests
{
    private static ABCanvasFader Fader(TweenScene s, string name)
    {
        var obj = s.Object(name);
        var fader = obj.AddComponent<ABCanvasFader>();
        fader.Cg = obj.AddComponent<CanvasGroup>();
        fader.CgObject = obj;
        // At speed 4 a full fade takes a quarter of a second, 30 frames, so it fits well within
        // the 60 frames the enabling test waits.
        fader.DurationSpeedToA = 4f;
        fader.DurationSpeedToB = 4f;
        s.Watch(fader, name + ".");
        return fader;
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(2, false, "f0.B f1.B f0.B f1.B")]
    [InlineData(2, true, "f0.A f1.A f0.A f1.A")]
    public void Enabling_sends_every_listed_tweener_to_its_end_each_time(int count, bool toA, string expected)
    {
        using var s = new TweenScene();
        var holder = s.Object("trigger");
        // Inactive before the component is added, so the first enabling happens with the list
        // already filled.
        holder.SetActive(false);
        var trigger = holder.AddComponent<EnableTriggerTweeners>();
        trigger.TrueAFalseB = toA;
        for (var i = 0; i < count; i++)
        {
            trigger.Tweeners.Add(Fader(s, "f" + i));
        }
        holder.SetActive(true);
        s.Step(60);
        // On the second enabling the faders already stand at the requested end, yet they announce
        // it again, which is why the expected names repeat.
        holder.SetActive(false);
        holder.SetActive(true);
        s.Step(60);

        Assert.Equal(expected, string.Join(' ', s.Names()));
    }

    [Fact]
    public void Watching_a_looping_mover_sends_the_driven_to_B_on_start_and_A_then_B_at_every_turn()
    {
        using var s = new TweenScene();
        var mover = s.Object("mover").AddComponent<ABMover>();
        mover.PointA = s.Object("a", 0f).Transform;
        mover.PointB = s.Object("b", 1f).Transform;
        mover.ObjToMove = s.Object("box").Transform;
        mover.Duration = 4f;
        mover.Loop = true;
        var driven = Fader(s, "d");
        var order = new List<string>();
        // Half-way alpha leaves the fader at neither end before the watcher sends it anywhere.
        driven.Cg!.Alpha = 0.5f;
        var watcher = s.Object("watcher").AddComponent<TweenWhileTweening>();
        watcher.EventsTweener = mover;
        watcher.ManipulatedTweeners.Add(driven);
        mover.OnStarted.Subscribe(() => order.Add("start:" + driven.Cg.BlocksRaycasts));
        mover.Complete.Subscribe(() => order.Add("complete:" + driven.Cg.BlocksRaycasts));

        mover.DoB();
        // The 70 frames hold two full legs and the start of a third; this fits one unit covered at
        // 4 units a second, 30 frames a leg.
        s.Step(70);

        // The watcher subscribed first, so each mover signal finds the fader already sent:
        // B blocks input, A does not.
        Assert.Equal(new[] { "start:True", "complete:False", "start:True", "complete:False", "start:True" }, order);
    }

    [Fact]
    public void Inverted_watching_swaps_the_directions_and_ends_with_the_watcher()
    {
        using var s = new TweenScene();
        var mover = s.Object("mover").AddComponent<ABMover>();
        mover.PointA = s.Object("a", 0f).Transform;
        mover.PointB = s.Object("b", 1f).Transform;
        mover.ObjToMove = s.Object("box").Transform;
        var driven = Fader(s, "d");
        var watcherObj = s.Object("watcher");
        var watcher = watcherObj.AddComponent<TweenWhileTweening>();
        watcher.EventsTweener = mover;
        watcher.Inverted = true;
        watcher.ManipulatedTweeners.Add(driven);

        mover.DoB();
        // Inverted, the mover's start sends the fader to A. No frame has been stepped, so the
        // signal is handled inside DoB.
        Assert.False(driven.Cg!.BlocksRaycasts);
        s.Step(120);
        Assert.True(driven.Cg.BlocksRaycasts);

        watcherObj.Destroy();
        // Gives the destruction a frame to take effect before the mover starts again.
        s.Step();
        mover.DoA();
        // A watcher still listening would have sent the fader to A on this start and cleared the
        // flag.
        Assert.True(driven.Cg.BlocksRaycasts);
    }

    [Fact]
    public void An_engine_animation_plays_while_enabled_and_pauses_while_disabled()
    {
        using var s = new TweenScene();
        var obj = s.Object("pulse");
        obj.SetActive(false);
        var animation = obj.AddComponent<TweenAnimation>();
        // Turned off so that the playing seen below can come only from PauseTweenersOnState.
        animation.PlayOnEnable = false;
        var pause = obj.AddComponent<PauseTweenersOnState>();
        pause.Animation = animation;

        obj.SetActive(true);
        s.Step();
        Assert.True(animation.IsPlaying);
        obj.SetActive(false);
        // Checked without a step: the pause takes effect while the object is being disabled.
        Assert.False(animation.IsPlaying);
    }
}
