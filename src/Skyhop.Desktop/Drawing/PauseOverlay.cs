using System.Numerics;
using Raylib_cs;
using Skyhop.Game.Core;

namespace Skyhop.Desktop.Drawing;

/// <summary>The overlay over a held game: the title and hint while paused, then the big 3-2-1 before play moves.</summary>
internal static class PauseOverlay
{
    private static readonly string[] Numbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    public static void Draw(UiFont font, PauseGate pause, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color((byte)10, (byte)16, (byte)40, (byte)150));
        // Text sizes are written for a height of 960: at 480 the 160 of the countdown becomes 80.
        var scale = height / 960f;
        var number = pause.CountdownNumber;
        if (number > 0)
        {
            // A number above 10 shows as "10" instead of indexing past the table.
            Centered(font, Numbers[Math.Min(number, Numbers.Length - 1)], height * 0.45f, 160 * scale, width, Color.White);
            return;
        }
        Centered(font, pause.Settings.Title, height * 0.44f, 64 * scale, width, Color.White);
        Centered(font, pause.Settings.Hint, height * 0.52f, 28 * scale, width, new Color((byte)220, (byte)228, (byte)255, (byte)230));
    }

    /// <summary>The small badge over a watched run, with the keys that end it under it.</summary>
    public static void DrawReplayBadge(UiFont font, PauseSettings settings, int width, int height)
    {
        var scale = height / 960f;
        var size = font.SizeFor(30 * scale);
        var spacing = font.Spacing(size);
        var m = TextDraw.Measure(font.Font, settings.ReplayBadge, size, spacing);
        var pad = 14 * scale;
        // Top centre, between the pause button and the coin counter, clear of the score.
        var box = new Rectangle((width - m.X) * 0.5f - pad, 26 * scale, m.X + (2 * pad), m.Y + pad);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color((byte)200, (byte)40, (byte)60, (byte)220));
        TextDraw.Draw(font.Font, settings.ReplayBadge, new Vector2(box.X + pad, box.Y + (pad * 0.5f)), size, spacing, Color.White);
        Centered(font, settings.ReplayHint, height - (40 * scale), 22 * scale, width, new Color((byte)255, (byte)255, (byte)255, (byte)220));
    }

    private static void Centered(UiFont font, string text, float y, float requested, int width, Color color)
    {
        // Measuring and drawing must share this size and spacing, or the text sits off centre.
        var size = font.SizeFor(requested);
        var spacing = font.Spacing(size);
        var m = TextDraw.Measure(font.Font, text, size, spacing);
        TextDraw.Draw(font.Font, text, new Vector2((width - m.X) * 0.5f, y - (m.Y * 0.5f)), size, spacing, color);
    }
}
