using Raylib_cs;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// The sky behind the world: the sky material's two-colour gradient, with soft clouds that drift
/// sideways and a colour shift as the sky's "_Rotation" turns.
/// </summary>
internal static class SkyPainter
{
    private const int Clouds = 7;
    private const int Stars = 90;

    public static void Draw(SkyMaterial sky, int width, int height)
    {
        var rotation = sky.GetFloat("_Rotation");
        var turn = rotation / 360f;
        var shift = 0.06f * MathF.Sin(turn * MathF.Tau);
        var top = sky.TopColor;
        var bottom = sky.BottomColor;
        var topShifted = new Skyhop.Engine.Color(top.R + shift, top.G, top.B - shift, 1f);
        Raylib.DrawRectangleGradientV(0, 0, width, height, Rl.ToRl(topShifted), Rl.ToRl(bottom));

        var stars = Math.Clamp(sky.GetFloat("_Stars"), 0f, 1f);
        if (stars > 0.01f)
        {
            DrawStars(stars, turn, width, height);
        }

        // Clouds fade out as night falls.
        var cloudiness = 1f - stars;

        // Clouds travel one screen width for every 120 degrees of turn, wrapping round.
        var span = width * 1.6f;
        for (var i = 0; i < Clouds; i++)
        {
            var seed = Hash(i);
            var baseX = (seed & 0xFFFF) / 65535f * span;
            var y = height * (0.08f + (((seed >> 16) & 0xFF) / 255f * 0.7f));
            var x = ((baseX + (turn * 3f * width)) % span) - (width * 0.3f);
            var w = width * (0.18f + (((seed >> 24) & 0x7F) / 127f * 0.2f));
            var alpha = (byte)((40 + ((seed >> 8) & 0x1F)) * cloudiness);
            var c = new Color((byte)255, (byte)255, (byte)255, alpha);
            Raylib.DrawEllipse((int)x, (int)y, w, w * 0.28f, c);
            Raylib.DrawEllipse((int)(x + (w * 0.45f)), (int)(y - (w * 0.1f)), w * 0.6f, w * 0.25f, c);
        }
    }

    /// <summary>Fixed stars over the upper sky, twinkling slowly as the sky turns.</summary>
    private static void DrawStars(float brightness, float turn, int width, int height)
    {
        var scale = height / 960f;
        for (var i = 0; i < Stars; i++)
        {
            var seed = Hash(i + 101);
            var x = (seed & 0xFFFF) / 65535f * width;
            var y = ((seed >> 16) & 0xFF) / 255f * height * 0.75f;
            var twinkle = 0.6f + (0.4f * MathF.Sin((turn * 40f) + i));
            var a = (byte)(Math.Clamp(brightness * twinkle, 0f, 1f) * 230f);
            var r = (1f + ((seed >> 24) & 0x3) * 0.5f) * scale;
            Raylib.DrawCircleV(new System.Numerics.Vector2(x, y), r, new Color((byte)255, (byte)250, (byte)235, a));
        }
    }

    private static uint Hash(int i)
    {
        var x = (uint)(i + 1) * 0x9E3779B1u;
        x ^= x >> 15;
        x *= 0x85EBCA77u;
        x ^= x >> 13;
        return x;
    }
}
