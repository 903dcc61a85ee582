using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>Draws and measures text through one reused UTF-8 buffer, so text costs no garbage per frame.</summary>
internal static unsafe class TextDraw
{
    private static readonly byte[] Buffer = new byte[4096];

    public static void Draw(Font font, string text, Vector2 position, float size, float spacing, Color color)
    {
        fixed (byte* p = Buffer)
        {
            Encode(text);
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
        }
    }

    public static Vector2 Measure(Font font, string text, float size, float spacing)
    {
        fixed (byte* p = Buffer)
        {
            Encode(text);
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
        }
    }

    private static void Encode(string text)
    {
        var span = text.AsSpan();
        // Leave room for the terminating zero; over-long text is cut at a character boundary.
        var max = Buffer.Length - 1;
        while (Encoding.UTF8.GetByteCount(span) > max)
        {
            span = span[..(span.Length / 2)];
        }
        var n = Encoding.UTF8.GetBytes(span, Buffer);
        Buffer[n] = 0;
    }
}
