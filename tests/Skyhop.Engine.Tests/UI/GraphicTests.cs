/*
 * Checks what the interface hands over for drawing and how its values behave when set or tweened.
 * The first test builds a small panel and reads the collected draw items, which combine layout,
 * canvas scale, group opacity and fill. The others set values out of range and run tweens on size
 * and opacity. Positions are given in canvas units, while draw items are in screen pixels, so the
 * expected numbers depend on the chosen screen size.
 */
using System.Numerics;
using Skyhop.Engine.Tweens;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.UI;

public class GraphicTests
{
    [Fact]
    public void Draw_items_come_in_drawing_order_with_group_opacity_and_the_fill_applied()
    {
        using var world = new UiWorld(540, 960);
        var panel = world.Rect("panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // The group acts on graphics on its own object and on those below it: the panel image goes
        // from 1 to 0.5, and the bar from 0.5 to 0.25.
        group.Alpha = 0.5f;
        var back = panel.SceneObject.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        var barRect = world.Rect("bar", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100), panel.Transform);
        var bar = barRect.SceneObject.AddComponent<Image>();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        bar.Color = new Color(1, 0, 0, 0.5f);
        var text = world.Rect("text", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100), panel.Transform).SceneObject.AddComponent<Label>();
        text.Text = "+12";
        var hidden = world.Rect("hidden", new Vector2(0.5f), Vector2.Zero, new Vector2(10), panel.Transform).SceneObject.AddComponent<Image>();
        // A graphic with no opacity is left out of the list, which is why only three items are
        // expected.
        hidden.Alpha = 0f;

        var items = new List<UIDrawItem>();
        world.Runtime.UI.CollectDrawItems(items);

        Assert.Equal([back, bar, text], items.Select(i => i.Graphic).ToArray<Graphic>());
        Approx.Near(0.5f, items[0].Color.A);
        Approx.Near(0.25f, items[1].Color.A);
        // Half scale on a 960-pixel-high screen: the 400 x 100 bar spans 200 x 50 pixels around the centre, a quarter of it shown.
        Approx.Near(new Vector3(170, 455, 0), new Vector3(items[1].TopLeft, 0), 1e-3f);
        Approx.Near(new Vector3(220, 505, 0), new Vector3(items[1].BottomRight, 0), 1e-3f);
        // The fill shortens the drawn quad to 50 pixels, but Bounds keeps the full width of 200.
        Assert.Equal(new UIRect(170, 455, 200, 50), items[1].Bounds);
        Approx.Near(0.5f, items[2].PixelScale);
        Assert.Equal("+12", items[2].Label!.Text);
    }

    [Fact]
    public void Opacity_fill_and_sizes_are_clamped_or_refused_never_undefined()
    {
        using var world = new UiWorld();
        var obj = world.Rect("r", Vector2.Zero, Vector2.Zero, new Vector2(10)).SceneObject;
        var image = obj.AddComponent<Image>();
        var group = obj.AddComponent<CanvasGroup>();

        // Finite values out of range are clamped, 1.5 to 1 and -2 to 0. NaN has no nearest valid
        // value and would spread through later arithmetic, so it throws.
        image.FillAmount = 1.5f;
        group.Alpha = -2f;

        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.Throws<ArgumentOutOfRangeException>(() => image.FillAmount = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => group.Alpha = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => image.Color = new Color(float.NaN, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.AddComponent<Label>().FontSize = 0f);
    }

    [Fact]
    public void Interface_values_tween_and_fade_like_any_other()
    {
        using var world = new UiWorld();
        var bg = world.Rect("bg", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 120));
        var child = world.Rect("row", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(50), bg.Transform);
        var group = bg.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var label = child.SceneObject.AddComponent<Label>();
        var faded = false;

        // This ease overshoots on its way, so the exact size checked below shows that the end
        // value itself is written last.
        bg.TweenSizeDelta(new Vector2(610, 120), 0.2f).SetEase(Ease.InOutBack);
        group.TweenAlpha(1f, 0.15f);
        label.TweenAlpha(0f, 0.75f).OnComplete(() => faded = true);
        // One second outlasts the longest tween, 0.75 s, so all three have finished when the
        // values are read.
        world.Host.StepSeconds(1f);

        Assert.Equal(new Vector2(610, 120), bg.SizeDelta);
        Assert.Equal(1f, group.Alpha);
        Assert.True(faded);
        Assert.Equal(0f, label.Alpha);
        Assert.Equal(new Vector2(-20, 0), child.AnchoredPosition); // the row stayed on its anchor while the panel grew
    }
}
