/*
 * Checks how a tweener fails when its TweenType has no implementation for the value it moves. The
 * table supplies factories, because a tweener has to be built inside the scene of the running
 * test. DoB itself returns normally; the failure comes during an update, where it is logged and
 * the tweener is taken out of the UpdateSystem, so stepping the world goes on.
 */
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

public class UnsupportedTypeTests
{
    public static TheoryData<string, Func<TweenScene, ABTweener>> Tweeners => new()
    {
        { "fader with back ease", s =>
            {
                var o = s.Object("fader");
                var f = o.AddComponent<ABCanvasFader>();
                (f.Cg, f.CgObject, f.TweenType) = (o.AddComponent<CanvasGroup>(), o, TweenType.InOutBack);
                return f;
            }
        },
        { "colour with a curve", s =>
            {
                var c = s.Object("tint").AddComponent<ABColorTweener>();
                (c.GraphicToTween, c.BColor, c.TweenType) = (s.Object("image").AddComponent<Image>(), Color.Black, TweenType.CustomCurve);
                return c;
            }
        },
        { "swing with back ease", s =>
            {
                var r = s.Object("swing").AddComponent<ABCurveRotatorZ>();
                (r.Target, r.Duration, r.TweenType) = (s.Object("needle").Transform, 1f, TweenType.InOutBack);
                return r;
            }
        },
    };

    [Theory]
    [MemberData(nameof(Tweeners))]
    public void An_unsupported_type_fails_on_the_first_moving_update_and_is_logged_and_unregistered(string name, Func<TweenScene, ABTweener> make)
    {
        using var s = new TweenScene();
        s.World.ExpectError("not implemented");
        var tweener = make(s);
        s.Watch(tweener);
        tweener.DoB();
        s.Step(130);

        // Exactly one entry in 130 frames: a tweener left registered would fail and log again on
        // later updates.
        Assert.True(s.World.Log.Entries.Count(e => e.Message.Contains("not implemented", StringComparison.Ordinal)) == 1, name);
        Assert.False(UpdateSystem.IsUpdating(tweener));
        // The failing update ends before any signal, so listeners hear neither a tween nor an
        // arrival.
        Assert.Empty(s.Events);
    }
}
