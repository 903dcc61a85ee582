using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Platform;

namespace Skyhop.Desktop.Drawing;

/// <summary>The start-up splash: the game's title on the sky, fading out over its last moment.</summary>
internal static class SplashPainter
{
    public const string Title = "SKYHOP";

    private const float FadeSeconds = 0.25f;

    // Before the cross-fade the title glides to where the lobby's own title stands (its centre 360 and its
    // letters, as wide as the lobby draws them, 180 units tall on the 1920-unit canvas), so the two meet and
    // only one title is ever seen.
    private const float GlideSeconds = 0.3f;
    private const float LobbyTitleY = 360f / 1920f;
    private const float LobbyTitleSize = 180f / 1920f;
    private static readonly Color Top = new((byte)0x5a, (byte)0xa9, (byte)0xf2, (byte)255);
    private static readonly Color Bottom = new((byte)0xfb, (byte)0xd3, (byte)0xb8, (byte)255);

    public static void Draw(SplashScreen splash, UiFont font, int width, int height)
    {
        if (splash.IsFinished || splash.Duration <= 0f)
        {
            return;
        }
        var left = splash.Duration * (1f - splash.Progress);
        var glide = Math.Clamp(1f - ((left - FadeSeconds) / GlideSeconds), 0f, 1f);
        Paint(font, width, height, Math.Clamp(left / FadeSeconds, 0f, 1f), splash.Progress, glide * glide * (3f - (2f * glide)));
    }

    /// <summary>
    /// The splash as it opens, before anything is loaded: the sky at once, the title once the font is
    /// there, so the window is never black while the game starts.
    /// </summary>
    public static void DrawOpening(UiFont? font, int width, int height)
    {
        Raylib.BeginDrawing();
        PaintOpening(font, width, height);
        Raylib.EndDrawing();
    }

    /// <summary>The opening splash into a frame already begun.</summary>
    public static void PaintOpening(UiFont? font, int width, int height)
    {
        if (font is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, Top, Bottom);
            return;
        }
        Paint(font, width, height, 1f, 0f, 0f);
    }

    private static void Paint(UiFont font, int width, int height, float alpha, float progress, float glide)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height, Fade(Top, alpha), Fade(Bottom, alpha));
        var size = font.SizeFor(height * (0.11f + ((LobbyTitleSize - 0.11f) * glide)));
        var spacing = font.Spacing(size);
        var m = TextDraw.Measure(font.Font, Title, size, spacing);
        // The title rises a little as the splash plays, as if hopping up.
        var lift = height * 0.02f * progress;
        var y = (height * 0.42f) - lift;
        y += ((height * LobbyTitleY) - y) * glide;
        var at = new Vector2((width - m.X) * 0.5f, y - (m.Y * 0.5f));
        var outline = Fade(new Color((byte)27, (byte)42, (byte)107, (byte)230), alpha);
        var w = Math.Max(1f, size * 0.05f);
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.Tau / 8f;
            TextDraw.Draw(font.Font, Title, at + new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w), size, spacing, outline);
        }
        TextDraw.Draw(font.Font, Title, at, size, spacing, Fade(Color.White, alpha));
        // Three dots below, lighting one after another.
        var dotY = (height * 0.56f) - lift;
        var r = height * 0.012f;
        var lit = (int)(progress * 3.999f);
        for (var i = 0; i < 3; i++)
        {
            var c = i <= lit ? new Color((byte)255, (byte)201, (byte)52, (byte)255) : new Color((byte)255, (byte)255, (byte)255, (byte)140);
            Raylib.DrawCircleV(new Vector2((width * 0.5f) + ((i - 1) * r * 3.5f), dotY), r, Fade(c, alpha));
        }
    }

    /// <summary>
    /// Scales the colour's own alpha, so 230 at 0.5 becomes 115.
    /// </summary>
    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));
}
