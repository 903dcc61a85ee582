using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.UI;
using EngineColor = Skyhop.Engine.Color;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Draws a named vector sprite inside a screen rectangle: the sprite's box (-1 to 1, y up) is fitted to
/// the rectangle's shorter side, centred. Every piece takes the image's colour at its own tone.
/// </summary>
internal static class SpritePainter
{
    private const int ArcSegments = 24;

    public static void Draw(Sprite sprite, Rectangle shown, EngineColor color)
    {
        var centre = new Vector2(shown.X + (shown.Width * 0.5f), shown.Y + (shown.Height * 0.5f));
        var scale = MathF.Min(shown.Width, shown.Height) * 0.5f;
        var parts = sprite.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            DrawPart(parts[i], centre, scale, color);
        }
    }

    /// <summary>A point of the sprite's box on screen (screen y runs down).</summary>
    public static Vector2 ToScreen(Vector2 p, Vector2 centre, float scale) => centre + new Vector2(p.X * scale, -p.Y * scale);

    /// <summary>The piece's colour: darker towards black below tone 0, lighter towards white above.</summary>
    public static EngineColor Toned(EngineColor color, float tone) =>
        tone < 0f ? Rl.Shade(color, 1f + tone) : Rl.Mix(color, EngineColor.White with { A = color.A }, tone);

    private static void DrawPart(SpritePart part, Vector2 centre, float scale, EngineColor color)
    {
        var c = Rl.ToRl(Toned(color, part.Tone));
        var at = ToScreen(part.Center, centre, scale);
        switch (part.Kind)
        {
            case SpritePartKind.Circle:
                Raylib.DrawCircleV(at, part.Radius * scale, c);
                break;
            case SpritePartKind.Ring:
                // Screen angles turn clockwise, the sprite's counter-clockwise.
                Raylib.DrawRing(at, part.InnerRadius * scale, part.Radius * scale, -part.ToAngle, -part.FromAngle, ArcSegments, c);
                break;
            case SpritePartKind.Box:
                var w = part.Size.X * scale;
                var h = part.Size.Y * scale;
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), -part.Rotation, c);
                break;
            case SpritePartKind.Line:
                Raylib.DrawLineEx(ToScreen(part.Points[0], centre, scale), ToScreen(part.Points[1], centre, scale), Math.Max(1f, part.Width * scale), c);
                break;
            case SpritePartKind.Polygon:
                DrawFan(part.Points, centre, scale, c);
                break;
        }
    }

    // A fan about the centroid fills convex and star-shaped outlines alike.
    private static void DrawFan(IReadOnlyList<Vector2> points, Vector2 centre, float scale, Color color)
    {
        var mid = Vector2.Zero;
        for (var i = 0; i < points.Count; i++)
        {
            mid += points[i];
        }
        var hub = ToScreen(mid / points.Count, centre, scale);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < points.Count; i++)
        {
            var a = ToScreen(points[i], centre, scale);
            var b = ToScreen(points[(i + 1) % points.Count], centre, scale);
            Rlgl.Vertex2f(hub.X, hub.Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
        }
        Rlgl.End();
    }
}
