using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// The sky behind the world: the sky material's two-colour gradient, with soft clouds that drift
/// sideways and a colour shift as the sky's "_Rotation" turns, and stars as night falls. Gradient and
/// clouds are painted once into a strip wider than the window that wraps round; each frame copies the
/// window's part of it, slid along as the sky turns, and twinkles the stars over it. The strip is painted
/// again only when the colours, the clouds' fading or the window size change.
/// </summary>
internal sealed class SkyPainter
{
    private const int Clouds = 7;
    private const int Stars = 90;
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // Clouds repeat every this many window widths.
    private const float SpanWidths = 1.6f;

    private RenderTexture2D _strip;
    private bool _hasStrip;
    private bool _copies;
    private int _width;
    private int _height;
    private Color _top;
    private Color _bottom;
    private int _cloudiness;

    /// <summary>Times the strip was painted (a frame that only copies it does not count).</summary>
    public int Repaints { get; private set; }

    public void Draw(SkyMaterial sky, int width, int height)
    {
        var rotation = sky.GetFloat("_Rotation");
        var turn = rotation / 360f;
        var shift = 0.06f * MathF.Sin(turn * MathF.Tau);
        var topColor = sky.TopColor;
        var top = Rl.ToRl(new Skyhop.Engine.Color(topColor.R + shift, topColor.G, topColor.B - shift, 1f));
        var bottom = Rl.ToRl(sky.BottomColor);
        var stars = Math.Clamp(sky.GetFloat("_Stars"), 0f, 1f);
        // Clouds fade out as night falls; counted in the steps their colour can take.
        var cloudiness = (int)((1f - stars) * 255f);
        var span = (int)MathF.Ceiling(width * SpanWidths);
        if (!_hasStrip || width != _width || height != _height || !Same(top, _top) || !Same(bottom, _bottom) || cloudiness != _cloudiness)
        {
            Paint(top, bottom, cloudiness, width, height, span);
        }

        // Clouds travel one window width for every 120 degrees of turn: the window shows the strip from
        // this column on, wrapping round at its end.
        var travelled = (int)(turn * 3f * width);
        var start = Wrap((int)(width * 0.3f) - travelled, span);
        var first = Math.Min(width, span - start);
        if (_copies)
        {
            Copy(start, first, width, height);
        }
        else
        {
            Draw(start, first, width, height);
        }

        if (stars > 0.01f)
        {
            DrawStars(stars, turn, width, height);
        }
    }

    /// <summary>
    /// The window's part of the strip copied straight into the frame: far cheaper than drawing it, where the
    /// renderer fills pixels on the CPU, but only possible when the frame has one sample a pixel at the strip's size.
    /// </summary>
    private void Copy(int start, int first, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _strip.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        // Both are stored bottom up, so the copy needs no flip.
        BlitFramebuffer(start, 0, start + first, height, 0, 0, first, height, GlColorBufferBit);
        if (first < width)
        {
            BlitFramebuffer(0, 0, width - first, height, first, 0, width, height, GlColorBufferBit);
        }
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>The window's part of the strip drawn as a picture, for multisampled or scaled frames.</summary>
    private void Draw(int start, int first, int width, int height)
    {
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD); // the strip is opaque: copy, do not blend
        Raylib.BeginBlendMode(BlendMode.Custom);
        // Render textures are stored bottom up: flip while copying.
        Raylib.DrawTextureRec(_strip.Texture, new Rectangle(start, 0, first, -height), Vector2.Zero, Color.White);
        if (first < width)
        {
            Raylib.DrawTextureRec(_strip.Texture, new Rectangle(0, 0, width - first, -height), new Vector2(first, 0), Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Frees the strip (the window is closing).</summary>
    public void Release()
    {
        if (_hasStrip)
        {
            Raylib.UnloadRenderTexture(_strip);
            _hasStrip = false;
        }
    }

    private void Paint(Color top, Color bottom, int cloudiness, int width, int height, int span)
    {
        if (!_hasStrip || width != _width || height != _height)
        {
            Release();
            _strip = Raylib.LoadRenderTexture(span, height);
            _hasStrip = true;
            // A multisampled frame cannot take a copy, nor can one whose pixels are not the window's.
            _copies = !Raylib.IsWindowState(ConfigFlags.Msaa4xHint) && Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height;
            _width = width;
            _height = height;
        }
        _top = top;
        _bottom = bottom;
        _cloudiness = cloudiness;
        Repaints++;
        Raylib.BeginTextureMode(_strip);
        Raylib.DrawRectangleGradientV(0, 0, span, height, top, bottom);
        // Blend the clouds' colour in but keep the strip opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < Clouds; i++)
        {
            var seed = Hash(i);
            var x = (seed & 0xFFFF) / 65535f * (width * SpanWidths);
            var y = height * (0.08f + (((seed >> 16) & 0xFF) / 255f * 0.7f));
            var w = width * (0.18f + (((seed >> 24) & 0x7F) / 127f * 0.2f));
            var c = new Color((byte)255, (byte)255, (byte)255, (byte)((40 + ((seed >> 8) & 0x1F)) * cloudiness / 255));
            // Once where it is and once a strip further on either side, so it wraps across the seam.
            for (var copy = -1; copy <= 1; copy++)
            {
                var cx = x + (copy * span);
                Raylib.DrawEllipse((int)cx, (int)y, w, w * 0.28f, c);
                Raylib.DrawEllipse((int)(cx + (w * 0.45f)), (int)(y - (w * 0.1f)), w * 0.6f, w * 0.25f, c);
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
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
            Raylib.DrawCircleV(new Vector2(x, y), r, new Color((byte)255, (byte)250, (byte)235, a));
        }
    }

    // The binding's own rlBlitFramebuffer takes no arguments; raylib's takes both rectangles (as corners) and the buffers.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private static int Wrap(int value, int span) => ((value % span) + span) % span;

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static uint Hash(int i)
    {
        var x = (uint)(i + 1) * 0x9E3779B1u;
        x ^= x >> 15;
        x *= 0x85EBCA77u;
        x ^= x >> 13;
        return x;
    }
}
