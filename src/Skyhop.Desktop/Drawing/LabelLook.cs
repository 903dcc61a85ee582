using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Everything that decides how an interface text looks, apart from where it stands: the text, its size,
/// its colours and its shadow and outline. Two equal looks draw the same pixels at the same place.
/// </summary>
internal readonly struct LabelLook : IEquatable<LabelLook>
{
    public LabelLook(string text, float size, float spacing, Vector2 measure, Color fill, Color? shadow, Vector2 shadowOffset, Color? outline, float outlineWidth)
    {
        Text = text;
        Size = size;
        Spacing = spacing;
        Measure = measure;
        Fill = fill;
        HasShadow = shadow is not null;
        Shadow = shadow ?? default;
        ShadowOffset = HasShadow ? shadowOffset : Vector2.Zero;
        HasOutline = outline is not null;
        Outline = outline ?? default;
        OutlineWidth = HasOutline ? outlineWidth : 0f;
    }

    public string Text { get; }

    public float Size { get; }

    public float Spacing { get; }

    public Vector2 Measure { get; }

    public Color Fill { get; }

    public bool HasShadow { get; }

    public Color Shadow { get; }

    public Vector2 ShadowOffset { get; }

    public bool HasOutline { get; }

    public Color Outline { get; }

    public float OutlineWidth { get; }

    /// <summary>Whole pixels the shadow and outline may reach past the text's measured box, with a little room for glyph overhang.</summary>
    public int Margin => (int)MathF.Ceiling(MathF.Max(MathF.Abs(ShadowOffset.X), MathF.Abs(ShadowOffset.Y)) + OutlineWidth) + 4;

    /// <summary>Draws the text with its shadow and outline, its measured box's top-left corner at <paramref name="at"/>.</summary>
    public void Draw(Font font, Vector2 at)
    {
        if (HasShadow)
        {
            TextDraw.Draw(font, Text, at + ShadowOffset, Size, Spacing, Shadow);
        }
        if (HasOutline)
        {
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.Tau / 8f;
                TextDraw.Draw(font, Text, at + new Vector2(MathF.Cos(angle) * OutlineWidth, MathF.Sin(angle) * OutlineWidth), Size, Spacing, Outline);
            }
        }
        TextDraw.Draw(font, Text, at, Size, Spacing, Fill);
    }

    public bool Equals(LabelLook other) =>
        string.Equals(Text, other.Text, StringComparison.Ordinal) && Size == other.Size && Spacing == other.Spacing && Measure == other.Measure
        && Same(Fill, other.Fill) && HasShadow == other.HasShadow && Same(Shadow, other.Shadow) && ShadowOffset == other.ShadowOffset
        && HasOutline == other.HasOutline && Same(Outline, other.Outline) && OutlineWidth == other.OutlineWidth;

    public override bool Equals(object? obj) => obj is LabelLook other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Text, Size, Measure);

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
