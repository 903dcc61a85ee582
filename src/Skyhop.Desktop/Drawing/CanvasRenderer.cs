using System.Numerics;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Color = Raylib_cs.Color;
using Image = Skyhop.Engine.UI.Image;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Draws the interface layer over the world: every canvas graphic the engine lists for this frame, in
/// order, with its colour already carrying button tints and group opacity. Images draw their shape
/// or their named sprite inside their rectangle; labels draw their text with the UI font, outline and shadow.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly List<UIDrawItem> _items = new(256);
    private readonly List<(Rectangle Box, string Text)> _labels = new(64);

    public int LastItemCount => _items.Count;

    /// <summary>Keep the rectangles of the drawn texts above the top-most full-window cover (for the overlap check).</summary>
    public bool RecordLabels { get; set; }

    /// <summary>The texts drawn last frame over every cover, with their screen rectangles.</summary>
    public IReadOnlyList<(Rectangle Box, string Text)> Labels => _labels;

    public void Draw(EngineRuntime runtime, UiFont font)
    {
        runtime.UI.CollectDrawItems(_items);
        _labels.Clear();
        var width = runtime.Screen.Width;
        var height = runtime.Screen.Height;
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Graphic is Label label)
            {
                DrawLabel(item, label, font);
            }
            else if (RecordLabels && item.Graphic is Image && item.Bounds.Width >= width && item.Bounds.Height >= height)
            {
                // What was drawn before lies under a veil.
                _labels.Clear();
            }
            else if (item.Graphic is Image { Sprite: { } name } && runtime.UI.Sprites.TryGet(name, out var sprite))
            {
                SpritePainter.Draw(sprite, ShownRect(item), item.Color);
            }
            else if (item.Graphic is Image image)
            {
                DrawImage(item, image);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Layers a soft shadow is built from: each a little larger and fainter than the last.
    private const int ShadowLayers = 8;

    private static void DrawImage(in UIDrawItem item, Image image)
    {
        var c = Rl.ToRl(item.Color);
        var shown = ShownRect(item);
        if (image.ShadowSoftness > 0f && image.OutlineWidth <= 0f)
        {
            DrawShadow(item, image, shown);
        }
        if (image.OutlineWidth > 0f)
        {
            var thick = Math.Max(1f, image.OutlineWidth * item.PixelScale);
            if (image.Shape == ImageShape.Circle)
            {
                var centre = new Vector2(shown.X + (shown.Width * 0.5f), shown.Y + (shown.Height * 0.5f));
                var radius = MathF.Min(shown.Width, shown.Height) * 0.5f;
                Raylib.DrawRing(centre, radius - thick, radius, 0f, 360f, 48, c);
            }
            else
            {
                Raylib.DrawRectangleRoundedLinesEx(shown, Roundness(image, item.PixelScale, shown), 12, thick, c);
            }
            return;
        }
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(shown, Roundness(image, item.PixelScale, shown), 12, c);
                break;
            case ImageShape.Circle:
                var centre = new Vector2(shown.X + (shown.Width * 0.5f), shown.Y + (shown.Height * 0.5f));
                Raylib.DrawCircleV(centre, MathF.Min(shown.Width, shown.Height) * 0.5f, c);
                break;
            default:
                Quad(item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft, c);
                break;
        }
    }

    private static float Roundness(Image image, float pixelScale, Rectangle shown)
    {
        var r = image.CornerRadius * pixelScale;
        return Math.Clamp(r * 2f / Math.Max(1f, MathF.Min(shown.Width, shown.Height)), 0f, 1f);
    }

    /// <summary>A soft shadow: growing, fading copies of the shape, offset below it.</summary>
    private static void DrawShadow(in UIDrawItem item, Image image, Rectangle shown)
    {
        var spread = image.ShadowSoftness * item.PixelScale;
        var offset = new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y) * item.PixelScale;
        var baseAlpha = image.ShadowColor.A * (item.Color.A <= 0f ? 0f : CanvasGroup.AlphaAt(image.SceneObject));
        for (var k = ShadowLayers; k >= 1; k--)
        {
            var grow = spread * k / ShadowLayers;
            var alpha = baseAlpha * 2f / ShadowLayers * (1f - ((k - 1f) / ShadowLayers));
            var color = Rl.ToRl(image.ShadowColor, alpha);
            var rect = new Rectangle(shown.X + offset.X - grow, shown.Y + offset.Y - grow, shown.Width + (grow * 2f), shown.Height + (grow * 2f));
            if (image.Shape == ImageShape.Circle)
            {
                var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
                Raylib.DrawCircleV(centre, MathF.Min(rect.Width, rect.Height) * 0.5f, color);
            }
            else
            {
                var radius = (image.Shape == ImageShape.RoundedRectangle ? image.CornerRadius * item.PixelScale : 0f) + grow;
                var roundness = Math.Clamp(radius * 2f / Math.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 12, color);
            }
        }
    }

    private void DrawLabel(in UIDrawItem item, Label label, UiFont font)
    {
        if (label.Text.Length == 0)
        {
            return;
        }
        var size = font.SizeFor(label.FontSize * item.PixelScale);
        var spacing = font.Spacing(size);
        var measure = TextDraw.Measure(font.Font, label.Text, size, spacing);
        var box = item.Bounds;
        var at = Align(label.Alignment, box, measure);
        if (RecordLabels)
        {
            _labels.Add((new Rectangle(at.X, at.Y, measure.X, measure.Y), label.Text));
        }
        var alpha = item.Color.A;
        if (label.HasShadow)
        {
            var shadow = new Vector2(label.ShadowOffset.X, -label.ShadowOffset.Y) * item.PixelScale;
            TextDraw.Draw(font.Font, label.Text, at + shadow, size, spacing, Rl.ToRl(label.ShadowColor, alpha));
        }
        if (label.HasOutline)
        {
            var w = Math.Max(1f, label.OutlineWidth * item.PixelScale);
            var outline = Rl.ToRl(label.OutlineColor, alpha);
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.Tau / 8f;
                TextDraw.Draw(font.Font, label.Text, at + new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w), size, spacing, outline);
            }
        }
        TextDraw.Draw(font.Font, label.Text, at, size, spacing, Rl.ToRl(item.Color));
    }

    private static Vector2 Align(TextAlignment alignment, in UIRect box, Vector2 text)
    {
        // Bounds are in screen pixels with Y down (X, Y = top-left).
        var x = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => box.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => box.X + box.Width - text.X,
            _ => box.X + ((box.Width - text.X) * 0.5f),
        };
        var y = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => box.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => box.Y + box.Height - text.Y,
            _ => box.Y + ((box.Height - text.Y) * 0.5f),
        };
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    /// <summary>The shown part as a screen rectangle (top-left origin).</summary>
    private static Rectangle ShownRect(in UIDrawItem item)
    {
        var minX = MathF.Min(MathF.Min(item.TopLeft.X, item.TopRight.X), MathF.Min(item.BottomLeft.X, item.BottomRight.X));
        var maxX = MathF.Max(MathF.Max(item.TopLeft.X, item.TopRight.X), MathF.Max(item.BottomLeft.X, item.BottomRight.X));
        var minY = MathF.Min(MathF.Min(item.TopLeft.Y, item.TopRight.Y), MathF.Min(item.BottomLeft.Y, item.BottomRight.Y));
        var maxY = MathF.Max(MathF.Max(item.TopLeft.Y, item.TopRight.Y), MathF.Max(item.BottomLeft.Y, item.BottomRight.Y));
        return new Rectangle(minX, minY, maxX - minX, maxY - minY);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.End();
    }
}
