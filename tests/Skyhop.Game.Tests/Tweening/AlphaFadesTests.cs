using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

public class AlphaFadesTests
{
    /// <summary>
    /// A label faded in then out again and again, as the combo counter is on every landing: the kept fades
    /// must move it frame by frame exactly as new tweens do, and once the first pair is over no new tween is made.
    /// </summary>
    [Fact]
    public void Fades_made_again_move_the_graphic_as_new_tweens_do_and_stop_making_tweens()
    {
        var (kept, keptTweens) = Fade(reuse: true);
        var (fresh, freshTweens) = Fade(reuse: false);

        Assert.Equal(fresh, kept);
        Assert.Equal(2, keptTweens.Distinct().Count());
        Assert.Equal(freshTweens.Count, freshTweens.Distinct().Count());
    }

    [Fact]
    public void A_fade_still_running_is_not_taken_for_a_new_one_and_a_killed_one_is_reused_after_its_pass()
    {
        using var world = new GameTestWorld();
        var label = world.CreateObject("Label").AddComponent<Label>();
        var fades = new AlphaFades(label);

        var first = fades.To(1f, 1f);
        var second = fades.To(0f, 1f);
        Assert.NotSame(first, second);

        world.Runtime.Tweens.Kill(label);
        world.Step();
        Assert.Same(first, fades.To(1f, 0.5f));
        Assert.Same(label, first.Target);
        Assert.Equal(1f, first.EndValue);
    }

    /// <summary>Fades made ahead are the first ones handed out, up to that many at once, and taking them makes nothing.</summary>
    [Fact]
    public void Fades_made_ahead_are_handed_out_first_without_allocating()
    {
        using var world = new GameTestWorld();
        var label = world.CreateObject("Label").AddComponent<Label>();
        world.Runtime.Tweens.EnsureCapacity(8);
        var fades = new AlphaFades(label, madeAhead: 2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = fades.To(1f, 1f);
        var second = fades.To(0f, 1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var third = fades.To(1f, 1f);

        Assert.Equal(0, allocated);
        Assert.NotSame(first, second);
        Assert.DoesNotContain(third, new[] { first, second });
        Assert.All(new[] { first, second, third }, f => Assert.Same(label, f.Target));
        world.Step();
        Assert.True(label.Alpha > 0f); // the last fade started runs
    }

    private static (List<float> Alphas, List<ValueTween<float>> Tweens) Fade(bool reuse)
    {
        using var world = new GameTestWorld();
        var label = world.CreateObject("Label").AddComponent<Label>();
        label.Alpha = 0f;
        var fades = new AlphaFades(label);
        var alphas = new List<float>();
        var tweens = new List<ValueTween<float>>();
        for (var round = 0; round < 4; round++)
        {
            var fadeIn = reuse ? fades.To(1f, 0.1f) : label.TweenAlpha(1f, 0.1f);
            tweens.Add(fadeIn.SetEase(Ease.OutQuad));
            fadeIn.OnComplete(() => tweens.Add(reuse ? fades.To(0f, 0.05f) : label.TweenAlpha(0f, 0.05f)));
            for (var frame = 0; frame < 40; frame++)
            {
                world.Step();
                alphas.Add(label.Alpha);
            }
        }
        return (alphas, tweens);
    }
}
