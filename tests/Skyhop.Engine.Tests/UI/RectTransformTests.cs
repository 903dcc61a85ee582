/*
 * Checks how RectTransform turns anchors, offsets, pivot and size into a rectangle on a UiWorld
 * canvas, against numbers worked out by hand. Each test builds its own world and makes rectangles
 * with world.Rect, which sets both anchors and the pivot to one point. The test then changes the
 * anchors, the parent or the screen and reads the layout back. Offsets and sizes are in canvas
 * units, while world corners are in screen pixels with y pointing up, so expected corners are
 * multiplied by the canvas scale.
 */
using System.Numerics;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.UI;

public class RectTransformTests
{
    public static TheoryData<int, int> Screens => new() { { 1080, 1920 }, { 540, 960 }, { 1920, 1080 }, { 1000, 1000 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Stretched_and_pinned_rectangles_keep_their_anchoring_on_any_screen(int width, int height)
    {
        using var world = new UiWorld(width, height);
        // The scale follows the height alone, since the canvas stays 1920 units high: a 1920x1080
        // screen gives 0.5625, and 540x960 gives 0.5.
        var s = height / 1920f;

        var stretched = world.Rect("panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Rect pinned both anchors to the bottom-left corner, so raising AnchorMax is what makes
        // the panel stretch. Each offset is measured from its own anchor corner, which is why a
        // negative OffsetMax lies inside the top-right one.
        stretched.AnchorMax = Vector2.One;
        stretched.OffsetMin = new Vector2(10, 20);
        stretched.OffsetMax = new Vector2(-30, -40);
        // Pinned to the top-right corner, 50 units in from both edges.
        var pinned = world.Rect("badge", Vector2.One, new Vector2(-50, -50), new Vector2(200, 100));

        // Corners are filled in the order bottom-left, top-left, top-right, so index 0 is compared
        // with OffsetMin and index 2 with OffsetMax.
        Span<Vector2> c = stackalloc Vector2[4];
        stretched.GetWorldCorners(c);
        Approx.Near(new Vector3(10 * s, 20 * s, 0), new Vector3(c[0], 0), 1e-3f);
        Approx.Near(new Vector3(width - (30 * s), height - (40 * s), 0), new Vector3(c[2], 0), 1e-3f);
        Approx.Near(new Vector3(10 * s, height - (40 * s), 0), new Vector3(c[1], 0), 1e-3f);

        pinned.GetWorldCorners(c);
        // The pivot is the top-right corner too, so the size extends left and down from the 50
        // unit inset: 50 + 200 = 250 across and 50 + 100 = 150 down.
        Approx.Near(new Vector3(width - (250 * s), height - (150 * s), 0), new Vector3(c[0], 0), 1e-3f);
        Approx.Near(new Vector3(width - (50 * s), height - (50 * s), 0), new Vector3(c[2], 0), 1e-3f);

        Approx.Near(1920f, world.Canvas.Size.Y);
        // The width in units varies with the screen shape: 1000x1000 gives 1000 / (1000 / 1920) =
        // 1920, while 540x960 gives 1080.
        Approx.Near(width / s, world.Canvas.Size.X, 1e-2f);
    }

    [Fact]
    public void Resizing_the_window_keeps_every_rectangle_on_its_anchors_and_world_moves_stay_consistent()
    {
        using var world = new UiWorld(1080, 1920);
        var bar = world.Rect("bar", new Vector2(0, 1), new Vector2(40, -40), new Vector2(300, 60));
        var fill = world.Rect("fill", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(50, 20), bar.Transform);

        world.Runtime.Screen.SetSize(1920, 1080);
        world.Step();

        // The bar's top-left corner, 40 units in and 40 down, should land at (22.5, 1057.5)
        // pixels.
        var s = 1080f / 1920f;
        Span<Vector2> c = stackalloc Vector2[4];
        bar.GetWorldCorners(c);
        Approx.Near(new Vector3(40 * s, 1080 - (40 * s), 0), new Vector3(c[1], 0), 1e-3f);
        // Compared exactly, because a resize must leave the anchored positions themselves
        // untouched and change only the scale and the canvas width.
        Assert.Equal(new Vector2(40, -40), bar.AnchoredPosition);
        Assert.Equal(new Vector2(-10, 0), fill.AnchoredPosition);

        // A world position written through the transform reads back as an anchored position.
        fill.Transform.Position = new Vector3(500, 500, 0);
        Approx.Near(new Vector3(500, 500, 0), fill.Transform.Position, 1e-3f);
        var anchored = fill.AnchoredPosition;
        // The fill hangs on the bar's right edge, so widening the bar by 300 units carries it
        // along in the world while its anchored position must stay the same.
        bar.SizeDelta = new Vector2(600, 60);
        Approx.Near(new Vector3(anchored, 0), new Vector3(fill.AnchoredPosition, 0), 1e-3f);
    }

    [Fact]
    public void Offsets_and_size_describe_the_same_rectangle()
    {
        using var world = new UiWorld();
        var rect = world.Rect("r", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The arguments are the lower anchor, upper anchor, pivot, size delta and anchored
        // position. The pivot moves to the centre here, which matters for the anchored position
        // expected below.
        rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        rect.OffsetMin = new Vector2(10, 20);
        rect.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.OffsetMax);
        // The full canvas loses 10 + 30 across and 20 + 40 down. SizeDelta is that same difference
        // from the anchored span, and the centred pivot shifts by 10 - 40 / 2 = -10 and 20 - 60 /
        // 2 = -10.
        Assert.Equal(new Vector2(1080 - 40, 1920 - 60), rect.Size);
        Assert.Equal(new Vector2(-40, -60), rect.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);
    }

    [Fact]
    public void Undefined_layout_values_are_refused()
    {
        using var world = new UiWorld();
        var rect = world.Rect("r", Vector2.Zero, Vector2.Zero, new Vector2(10));

        Assert.Throws<ArgumentOutOfRangeException>(() => rect.SizeDelta = new Vector2(float.NaN, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => rect.AnchoredPosition = new Vector2(1, float.PositiveInfinity));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Canvas.ReferenceResolution = Vector2.Zero);
        // A refused value must leave the earlier size in place, not half of the new one.
        Assert.Equal(new Vector2(10), rect.SizeDelta);
    }

    [Fact]
    public void A_stretched_rectangle_follows_the_parent_it_is_moved_to_and_one_its_parent_gains()
    {
        using var world = new UiWorld(1000, 1000);
        var small = world.Rect("small", Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        var large = world.Rect("large", Vector2.Zero, Vector2.Zero, new Vector2(400, 300));
        var plain = world.CreateObject("plain", large.Transform);
        var child = world.Rect("child", Vector2.Zero, Vector2.Zero, Vector2.Zero, small.Transform);
        // With anchors from corner to corner and a zero size delta, the child's size is exactly
        // its parent's, so each check below reads the parent's rectangle through the child.
        child.AnchorMax = Vector2.One;
        Approx.Near(new Vector3(100, 50, 0), new Vector3(child.Size, 0));

        child.Transform.SetParent(large.Transform);
        Approx.Near(new Vector3(400, 300, 0), new Vector3(child.Size, 0));

        // Under an object with no rectangle the parent's rectangle is empty, until it gets one.
        child.Transform.SetParent(plain.Transform);
        Approx.Near(Vector3.Zero, new Vector3(child.Size, 0));
        // Nothing is called on the child here: it has to notice that its existing parent has
        // gained a rectangle.
        plain.AddComponent<RectTransform>().SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, 20), Vector2.Zero);
        Approx.Near(new Vector3(30, 20, 0), new Vector3(child.Size, 0));
    }

    [Theory]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("parent resized")]
    [InlineData("child moved to another parent")]
    [InlineData("plain parent given a rectangle")]
    public void A_point_test_answers_anew_after_any_change_up_the_chain(string change)
    {
        using var world = new UiWorld(1000, 1000);
        var parent = world.Rect("parent", Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        parent.Pivot = Vector2.Zero;
        var other = world.Rect("other", Vector2.Zero, new Vector2(600, 600), new Vector2(200, 200));
        var plain = world.CreateObject("plain", parent.Transform);
        // In four cases the child fills the 200 unit parent and holds the point at first. Under
        // the plain object it has an empty rectangle, so that case starts outside and must end
        // inside.
        var child = world.Rect("child", Vector2.Zero, Vector2.Zero, Vector2.Zero, change == "plain parent given a rectangle" ? plain.Transform : parent.Transform);
        child.AnchorMax = Vector2.One;
        child.Pivot = Vector2.Zero;
        // The point is 100 units in from both edges, turned into world pixels: about 52 on this
        // 1000 pixel screen.
        var point = new Vector2(100, 100) * world.Canvas.ScaleFactor;
        // Asking before the change matters: any remembered answer is then in place and could go
        // stale, which a first question after the change would not reveal.
        var before = child.ContainsWorldPoint(point);
        Assert.Equal(before, child.ContainsWorldPoint(point)); // asked again with nothing changed

        switch (change)
        {
            case "parent moved":
                parent.Transform.LocalPosition += new Vector3(500, 0, 0);
                break;
            case "parent scaled":
                parent.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
                break;
            case "parent resized":
                parent.SizeDelta = new Vector2(20, 20);
                break;
            case "child moved to another parent":
                child.Transform.SetParent(other.Transform);
                break;
            case "plain parent given a rectangle":
                plain.AddComponent<RectTransform>().SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                break;
        }

        // One check serves both directions. Moving puts the parent at 500 units, scaling or
        // resizing shrinks it to 20, and the other parent starts at 600, so the point falls
        // outside; the plain parent's new rectangle takes it in.
        Assert.NotEqual(before, child.ContainsWorldPoint(point));
    }
}
