using Raylib_cs;
using Skyhop.Game.Authoring;
using EngineColor = Skyhop.Engine.Color;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// The game's window icon, painted in code from the game's own colours: a rounded square of the sky's
/// gradient with a short stack of platforms in their skin colours and the starting character on top.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    // Painted at this many samples per pixel side, then averaged, so edges are smooth at 64 px.
    private const int Supersample = 4;

    /// <summary>The icon as RGBA bytes, row by row from the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Paint(GameContent content, int size = Size)
    {
        var platforms = content.PlatformSkins.AllSkins
            .Select(s => content.Looks[s.SubSkinDatas[0].Template.Name].Parts)
            .ToArray();
        var body = content.Looks[content.CharacterSkins.AllSkins[0].SubSkinDatas[0].Template.Name].Parts[0].Color;
        var n = size * Supersample;
        var hi = new EngineColor[n * n];
        for (var y = 0; y < n; y++)
        {
            var sky = EngineColor.Lerp(content.Sky.TopColor, content.Sky.BottomColor, y / (float)(n - 1));
            for (var x = 0; x < n; x++)
            {
                hi[(y * n) + x] = InRoundedRect(x, y, 0, 0, n, n, n * 0.2f) ? sky : EngineColor.Clear;
            }
        }

        // Four slabs, each a little off the one below, as a tower of landed platforms stands. The layout
        // is in pixels of the 64-pixel icon; s scales it to the painted size.
        var s = Supersample * size / (float)Size;
        const int slabs = 4;
        for (var i = 0; i < slabs; i++)
        {
            var parts = platforms[i % platforms.Length];
            var top = (58 - ((i + 1) * 9)) * s;
            var left = (12 + ((i % 2 == 0 ? -1 : 1) * 3) + 2) * s;
            Fill(hi, n, left, top, left + (36 * s), top + (9 * s), 2 * s, parts[0].Color);
            Fill(hi, n, left, top, left + (36 * s), top + (2 * s), 1 * s, parts[0].AccentColor);
            if (parts.Count > 1)
            {
                Fill(hi, n, left, top + (6 * s), left + (36 * s), top + (8 * s), 0, parts[1].Color);
            }
        }

        // The character: a capsule with two eyes, standing on the top slab.
        var feet = (58 - (slabs * 9)) * s;
        Fill(hi, n, 26 * s, feet - (18 * s), 38 * s, feet, 6 * s, body);
        var eye = new EngineColor(0.17f, 0.17f, 0.23f);
        Fill(hi, n, 28.5f * s, feet - (13 * s), 30.5f * s, feet - (10 * s), 1 * s, eye);
        Fill(hi, n, 33.5f * s, feet - (13 * s), 35.5f * s, feet - (10 * s), 1 * s, eye);
        return Downsample(hi, size);
    }

    /// <summary>Sets the icon of the open window.</summary>
    public static unsafe void Apply(GameContent content)
    {
        var pixels = Paint(content);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // raylib copies the pixels into the window system, so the managed buffer may go afterwards.
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>The icon as a PNG file's bytes (raylib encodes it; no window is needed).</summary>
    public static unsafe byte[] EncodePng(GameContent content, int size)
    {
        var pixels = Paint(content, size);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var length = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            }
            if (png == null || length <= 0)
            {
                throw new InvalidOperationException("raylib could not encode the icon as PNG.");
            }
            try
            {
                return new ReadOnlySpan<byte>(png, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
    }

    private static void Fill(EngineColor[] pixels, int n, float x0, float y0, float x1, float y1, float radius, EngineColor color)
    {
        for (var y = (int)Math.Max(0, y0); y < Math.Min(n, y1); y++)
        {
            for (var x = (int)Math.Max(0, x0); x < Math.Min(n, x1); x++)
            {
                if (InRoundedRect(x + 0.5f, y + 0.5f, x0, y0, x1, y1, radius))
                {
                    pixels[(y * n) + x] = color;
                }
            }
        }
    }

    private static bool InRoundedRect(float x, float y, float x0, float y0, float x1, float y1, float radius)
    {
        var dx = Math.Max(Math.Max(x0 + radius - x, x - (x1 - radius)), 0);
        var dy = Math.Max(Math.Max(y0 + radius - y, y - (y1 - radius)), 0);
        return x >= x0 && x < x1 && y >= y0 && y < y1 && ((dx * dx) + (dy * dy) <= radius * radius);
    }

    private static byte[] Downsample(EngineColor[] hi, int size)
    {
        var n = size * Supersample;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var c = hi[(((y * Supersample) + sy) * n) + (x * Supersample) + sx];
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                var i = ((y * size) + x) * 4;
                rgba[i] = ToByte(a > 0 ? r / a : 0);
                rgba[i + 1] = ToByte(a > 0 ? g / a : 0);
                rgba[i + 2] = ToByte(a > 0 ? b / a : 0);
                rgba[i + 3] = ToByte(a / (Supersample * Supersample));
            }
        }
        return rgba;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
