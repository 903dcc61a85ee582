/*
 * Tests the anchored mover, the edge-offset tweener and the colour tweener on real rectangles and
 * graphics. Rect and Colour build the targets; a test then starts or forces a tweener, steps
 * frames at 120 a second and compares the target, the logged signals and CurrentState. The
 * tweeners differ in what they signal and when they change state, and those differences are pinned
 * here, so behaviour seen in one should not be assumed for another.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

/// <summary>The tweeners of interface rectangles and graphics: anchored mover, edge offsets, colour.</summary>
public class UiTweenerTests
{
    private static RectTransform Rect(TweenScene s)
    {
        // The panel needs a parent of known size, because anchored positions and offsets are
        // measured against it.
        var parent = RectTransform.Of(s.Object("canvas"));
        parent.SizeDelta = new Vector2(400, 800);
        var obj = s.World.CreateObject("panel", parent.Transform);
        return RectTransform.Of(obj);
    }

    [Fact]
    public void Anchored_lerp_called_back_half_way_jumps_to_B_and_travels_to_A()
    {
        using var s = new TweenScene();
        var mover = s.Object("mover").AddComponent<ABAnchoredMover>();
        mover.ObjToMove = Rect(s);
        mover.InitialA = new Vector3(0, 0, 5);
        mover.DestinationB = new Vector3(100, 50, 5);
        mover.TweenType = TweenType.Lerp;
        mover.MovementSpeed = 1f;
        s.Watch(mover);
        mover.DoB();
        s.Step(60);
        // 60 frames at speed 1 are half of the trip to X = 100.
        Assert.InRange(mover.ObjToMove.AnchoredPosition.X, 49f, 51f);

        mover.DoA();
        s.Step();
        // The way back starts from B, not from the 50 just reached: one frame takes 100/120 off
        // 100, leaving about 99.2.
        Assert.InRange(mover.ObjToMove.AnchoredPosition.X, 99f, 100f);
        s.Step(130);
        Assert.Equal(Vector2.Zero, mover.ObjToMove.AnchoredPosition);
        // Even with Tween signals included, the log holds a single entry: the broken-off trip to B
        // announced nothing.
        Assert.Equal(new[] { "A" }, s.Names(withTween: true));
        Assert.Equal(ABState.AState, mover.CurrentState);
    }

    [Theory]
    [InlineData(true, 10f, 20f, 30f, 40f)]
    [InlineData(false, -5f, 0f, 15f, 25f)]
    public void Offsets_reach_the_margins_announce_once_and_unregister(bool toA, float left, float top, float right, float bottom)
    {
        using var s = new TweenScene();
        var tweener = s.Object("offsets").AddComponent<ABOffsetTweener>();
        tweener.ObjToTween = Rect(s);
        // Stretched anchors make the offsets distances from the parent's edges, which is what the
        // margins describe.
        tweener.ObjToTween.Stretch();
        // The margins go to the end under test and the other end stays at zero, so half way the
        // offset is half the margin: 10 gives 5.
        tweener.ALeftTop = toA ? new Vector2(left, top) : Vector2.Zero;
        tweener.ARightBottom = toA ? new Vector2(right, bottom) : Vector2.Zero;
        tweener.BLeftTop = toA ? Vector2.Zero : new Vector2(left, top);
        tweener.BRightBottom = toA ? Vector2.Zero : new Vector2(right, bottom);
        s.Watch(tweener);
        if (toA)
        {
            tweener.DoA();
        }
        else
        {
            tweener.DoB();
        }
        s.Step(60);
        Assert.InRange(tweener.ObjToTween.OffsetMin.X, (left / 2) - 0.5f, (left / 2) + 0.5f);
        s.Step(70);

        // Offsets are read back through the rectangle's layout, so allow its rounding.
        Assert.True(Vector2.Distance(new Vector2(left, top), tweener.ObjToTween.OffsetMin) < 1e-4f, "min " + tweener.ObjToTween.OffsetMin);
        // The right and bottom margins count inwards, so they appear negated: 30 and 40 become
        // (-30, -40).
        Assert.True(Vector2.Distance(new Vector2(-right, -bottom), tweener.ObjToTween.OffsetMax) < 1e-4f, "max " + tweener.ObjToTween.OffsetMax);
        Assert.Equal(new[] { toA ? "A" : "B" }, s.Names());
        Assert.False(UpdateSystem.IsUpdating(tweener));
    }

    [Fact]
    public void Offset_force_sets_the_margins_without_a_signal()
    {
        using var s = new TweenScene();
        var tweener = s.Object("offsets").AddComponent<ABOffsetTweener>();
        tweener.ObjToTween = Rect(s);
        tweener.BLeftTop = new Vector2(1, 2);
        tweener.BRightBottom = new Vector2(3, 4);
        s.Watch(tweener);
        tweener.ForceB();
        Assert.True(Vector2.Distance(new Vector2(-3, -4), tweener.ObjToTween.OffsetMax) < 1e-4f);
        // Forcing offsets changes the state but stays silent; forcing a colour does the reverse.
        Assert.Equal(ABState.BState, tweener.CurrentState);
        Assert.Empty(s.Events);
    }

    private static ABColorTweener Colour(TweenScene s)
    {
        var image = s.Object("image").AddComponent<Image>();
        var tweener = s.Object("tint").AddComponent<ABColorTweener>();
        tweener.GraphicToTween = image;
        tweener.AColor = Color.White;
        tweener.BColor = new Color(1, 0, 0, 0.5f);
        tweener.TweenType = TweenType.Lerp;
        s.Watch(tweener);
        return tweener;
    }

    /// <summary>
    /// Squared distance over all four channels, so a limit of 1e-10 means the colours are within
    /// 1e-5 of each other.
    /// </summary>
    private static float Gap(Color a, Color b) => (a.ToVector4() - b.ToVector4()).LengthSquared();

    // Lerp steps from the live colour, so the gap shrinks geometrically and falls under the 1e-10
    // arrival threshold well before one second (about 0.4 s here); it never takes longer than one second.
    [Fact]
    public void Colour_lerp_reaches_its_colour_within_one_second_and_announces_once()
    {
        using var s = new TweenScene();
        var tweener = Colour(s);
        tweener.DoB();
        s.StepUntil(() => s.Names().Contains("B"));
        // One second plus one and a half frames of slack, 1.0125 s in all.
        Assert.True(s.Now <= 1.0 + (1.5 / 120.0), "arrived at " + s.Now);
        Assert.True(Gap(tweener.BColor, tweener.GraphicToTween!.Color) < 1e-10f);
        // The extra frames would show a second announcement if the tweener kept running after its
        // arrival.
        s.Step(30);
        Assert.Equal(new[] { "B" }, s.Names());
        Assert.Equal(ABState.BState, tweener.CurrentState);
    }

    [Fact]
    public void Colour_announces_before_it_unregisters_so_a_restart_from_its_handler_is_dropped()
    {
        using var s = new TweenScene();
        var tweener = Colour(s);
        // DoA runs inside the arrival signal, and the unregistering that follows removes what it
        // registered. Restarting from a handler, which keeps faders and swings going, therefore
        // has no effect on this tweener.
        tweener.BReached.Subscribe(tweener.DoA);
        tweener.DoB();
        // Long enough for a return trip to finish, so the colour still being at B shows that none
        // took place.
        s.Step(400);
        Assert.True(Gap(tweener.BColor, tweener.GraphicToTween!.Color) < 1e-10f);
        Assert.Equal(new[] { "B" }, s.Names());
        Assert.False(UpdateSystem.IsUpdating(tweener));
    }

    [Fact]
    public void Colour_force_sets_the_colour_and_announces_without_changing_state()
    {
        using var s = new TweenScene();
        var tweener = Colour(s);
        tweener.ForceB();
        Assert.Equal(tweener.BColor, tweener.GraphicToTween!.Color);
        // The state still names A although the colour is B's, so code that reads CurrentState
        // after a force sees the old end.
        Assert.Equal(ABState.AState, tweener.CurrentState);
        Assert.Equal(new[] { "B" }, s.Names());
    }
}
