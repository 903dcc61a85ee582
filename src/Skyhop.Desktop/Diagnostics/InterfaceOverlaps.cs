using Raylib_cs;
using Skyhop.Desktop.Drawing;
using Skyhop.Engine.UI;
using Image = Skyhop.Engine.UI.Image;

namespace Skyhop.Desktop.Diagnostics;

/// <summary>
/// Finds the texts of a drawn interface that clash with its boxes (buttons, drawn shapes, a button's icon), over
/// the last veil: a text must keep inside the boxes it stands in with room to spare, and must not share area with
/// any other box unless it lies wholly on one drawn before it (a backdrop) or inside a ring's outline.
/// </summary>
internal static class InterfaceOverlaps
{
    /// <summary>Pixels a text keeps from the edges of a box it stands in.</summary>
    public const float Margin = 2f;

    /// <param name="items">The frame's interface in drawing order.</param>
    /// <param name="texts">Per item, where its text was drawn (empty for the others).</param>
    public static void Find(IReadOnlyList<UIDrawItem> items, ReadOnlySpan<Rectangle> texts, int width, int height, List<string> found)
    {
        var first = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is Image && items[i].Bounds.Width >= width && items[i].Bounds.Height >= height)
            {
                first = i + 1;
            }
        }
        for (var t = first; t < items.Count; t++)
        {
            if (items[t].Graphic is not Label label || texts[t].Width <= 0f || items[t].Color.A <= 0f)
            {
                continue;
            }
            var text = texts[t];
            for (var b = first; b < items.Count; b++)
            {
                if (!IsBox(items[b], out var image))
                {
                    continue;
                }
                var box = ToRectangle(items[b].Bounds);
                if (ScreenBounds.IsUnder(label.Transform, image.Transform))
                {
                    if (!Inside(text, Inset(box, Margin)))
                    {
                        found.Add($"\"{label.Text}\" runs past its {image.SceneObject.Name}");
                    }
                    continue;
                }
                if (!LabelPlacer.Overlaps(text, box))
                {
                    continue;
                }
                var backdrop = b < t && Inside(text, box);
                var inRing = image.OutlineWidth > 0f && Inside(text, Inset(box, image.OutlineWidth * items[b].PixelScale));
                if (!backdrop && !inRing)
                {
                    found.Add($"\"{label.Text}\" overlaps {image.SceneObject.Name}");
                }
            }
        }
    }

    // Buttons, drawn shapes and a button's icon; other pictures (flying coins, a counter's coin) are decoration.
    private static bool IsBox(in UIDrawItem item, out Image image)
    {
        image = (item.Graphic as Image)!;
        if (image is null || item.Color.A <= 0f || item.Bounds.Width <= 0f || item.Bounds.Height <= 0f)
        {
            return false;
        }
        return image.TintSource is not null || image.Sprite is null || image.SceneObject.GetComponentInParent<Button>() is not null;
    }

    private static Rectangle ToRectangle(UIRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - (2f * by), r.Height - (2f * by));

    private static bool Inside(Rectangle inner, Rectangle outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
