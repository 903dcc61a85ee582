using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>The small overlay shown while the player has paused with Esc.</summary>
internal static class PauseOverlay
{
    public const string Title = "Paused";
    public const string Hint = "Esc or tap to resume";

    public static void Draw(UiFont font, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color((byte)10, (byte)16, (byte)40, (byte)150));
        var scale = height / 960f;
        Centered(font, Title, height * 0.44f, 64 * scale, width, Color.White);
        Centered(font, Hint, height * 0.52f, 28 * scale, width, new Color((byte)220, (byte)228, (byte)255, (byte)230));
    }

    private static void Centered(UiFont font, string text, float y, float requested, int width, Color color)
    {
        var size = font.SizeFor(requested);
        var spacing = font.Spacing(size);
        var m = TextDraw.Measure(font.Font, text, size, spacing);
        TextDraw.Draw(font.Font, text, new Vector2((width - m.X) * 0.5f, y - (m.Y * 0.5f)), size, spacing, color);
    }
}
