namespace Skyhop.Desktop.Drawing;

/// <summary>What a kept interface picture shows: its kind, its text if any, its measures and its colours.</summary>
internal readonly record struct PictureKey(
    PictureKind Kind,
    string? Text,
    float A,
    float B,
    float C,
    float D,
    float E,
    float F,
    uint FirstColor,
    uint SecondColor,
    uint ThirdColor)
{
    // Texts compare by their characters: a text built again with the same words is the same picture.
    public bool Equals(PictureKey other) =>
        Kind == other.Kind && A == other.A && B == other.B && C == other.C && D == other.D && E == other.E && F == other.F
        && FirstColor == other.FirstColor && SecondColor == other.SecondColor && ThirdColor == other.ThirdColor
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override int GetHashCode() => HashCode.Combine(Kind, A, B, FirstColor);

    public static uint Pack(Raylib_cs.Color c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
}

internal enum PictureKind
{
    Text,
    Shadow,
}
