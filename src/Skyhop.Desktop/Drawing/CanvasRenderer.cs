using System.Numerics;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using Color = Raylib_cs.Color;
using EngineColor = Skyhop.Engine.Color;
using Image = Skyhop.Engine.UI.Image;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Draws the interface layer over the world: every canvas graphic the engine lists for this frame, in
/// order, with its colour already carrying button tints and group opacity. Images draw their shape
/// inside their rectangle; labels draw their text with the UI font, outline and shadow.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly List<UIDrawItem> _items = new(256);

    public int LastItemCount => _items.Count;

    public void Draw(EngineRuntime runtime, UiFont font)
    {
        runtime.UI.CollectDrawItems(_items);
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Graphic is Label label)
            {
                DrawLabel(item, label, font);
            }
            else if (item.Graphic is Image image)
            {
                DrawImage(item, image);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawImage(in UIDrawItem item, Image image)
    {
        var c = Rl.ToRl(item.Color);
        var shown = ShownRect(item);
        var centre = new Vector2(shown.X + (shown.Width * 0.5f), shown.Y + (shown.Height * 0.5f));
        var radius = MathF.Min(shown.Width, shown.Height) * 0.5f;
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                var r = image.CornerRadius * item.PixelScale;
                var roundness = Math.Clamp(r * 2f / Math.Max(1f, MathF.Min(shown.Width, shown.Height)), 0f, 1f);
                Raylib.DrawRectangleRounded(shown, roundness, 8, c);
                break;
            case ImageShape.Circle:
                Raylib.DrawCircleV(centre, radius, c);
                break;
            case ImageShape.Coin:
                DrawCoin(centre, radius, item.Color);
                break;
            case ImageShape.Star:
                DrawStar(centre, radius, c);
                break;
            case ImageShape.Gear:
                DrawGear(centre, radius, c);
                break;
            case ImageShape.SoundIcon:
                DrawSoundIcon(centre, radius, c);
                break;
            case ImageShape.VibrationIcon:
                DrawVibrationIcon(centre, radius, c);
                break;
            default:
                Quad(item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft, c);
                break;
        }
    }

    private static void DrawLabel(in UIDrawItem item, Label label, UiFont font)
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

    private static void DrawCoin(Vector2 centre, float radius, EngineColor color)
    {
        Raylib.DrawCircleV(centre, radius, Rl.ToRl(Rl.Shade(color, 0.72f)));
        Raylib.DrawCircleV(centre, radius * 0.84f, Rl.ToRl(color));
        Raylib.DrawRing(centre, radius * 0.5f, radius * 0.62f, 0f, 360f, 24, Rl.ToRl(Rl.Shade(color, 0.8f)));
        Raylib.DrawCircleV(centre - new Vector2(radius * 0.3f, radius * 0.3f), radius * 0.16f, Rl.ToRl(Rl.Mix(color, EngineColor.White, 0.6f)));
    }

    private static void DrawStar(Vector2 centre, float radius, Color color)
    {
        const int Points = 5;
        var inner = radius * 0.45f;
        for (var i = 0; i < Points * 2; i++)
        {
            var a0 = (-MathF.PI / 2f) + (i * MathF.PI / Points);
            var a1 = (-MathF.PI / 2f) + ((i + 1) * MathF.PI / Points);
            var r0 = i % 2 == 0 ? radius : inner;
            var r1 = i % 2 == 0 ? inner : radius;
            Triangle(centre, centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0), centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1), color);
        }
    }

    private static void DrawGear(Vector2 centre, float radius, Color color)
    {
        const int Teeth = 8;
        var body = radius * 0.72f;
        for (var i = 0; i < Teeth; i++)
        {
            var angle = i * 360f / Teeth;
            var rect = new Rectangle(centre.X, centre.Y, radius * 0.36f, radius * 2f);
            Raylib.DrawRectanglePro(rect, new Vector2(radius * 0.18f, radius), angle, color);
        }
        Raylib.DrawCircleV(centre, body, color);
        Raylib.DrawCircleV(centre, body * 0.42f, new Color(color.R / 3, color.G / 3, color.B / 3, color.A));
    }

    private static void DrawSoundIcon(Vector2 centre, float radius, Color color)
    {
        var s = radius;
        Raylib.DrawRectangleV(centre + new Vector2(-s * 0.8f, -s * 0.25f), new Vector2(s * 0.35f, s * 0.5f), color);
        Triangle(centre + new Vector2(-s * 0.5f, -s * 0.25f), centre + new Vector2(-s * 0.05f, -s * 0.65f), centre + new Vector2(-s * 0.05f, s * 0.65f), color);
        Triangle(centre + new Vector2(-s * 0.5f, -s * 0.25f), centre + new Vector2(-s * 0.05f, s * 0.65f), centre + new Vector2(-s * 0.5f, s * 0.25f), color);
        Raylib.DrawRing(centre + new Vector2(-s * 0.05f, 0), s * 0.32f, s * 0.42f, -50f, 50f, 12, color);
        Raylib.DrawRing(centre + new Vector2(-s * 0.05f, 0), s * 0.6f, s * 0.7f, -50f, 50f, 12, color);
    }

    private static void DrawVibrationIcon(Vector2 centre, float radius, Color color)
    {
        var s = radius;
        var phone = new Rectangle(centre.X - (s * 0.32f), centre.Y - (s * 0.6f), s * 0.64f, s * 1.2f);
        Raylib.DrawRectangleRoundedLinesEx(phone, 0.3f, 6, Math.Max(1f, s * 0.1f), color);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = centre.X + (side * s * 0.55f);
            Raylib.DrawLineEx(new Vector2(x, centre.Y - (s * 0.35f)), new Vector2(x, centre.Y + (s * 0.35f)), Math.Max(1f, s * 0.08f), color);
            var x2 = centre.X + (side * s * 0.78f);
            Raylib.DrawLineEx(new Vector2(x2, centre.Y - (s * 0.2f)), new Vector2(x2, centre.Y + (s * 0.2f)), Math.Max(1f, s * 0.08f), color);
        }
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }
}
