using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>The pieces a vector sprite is drawn from.</summary>
public enum SpritePartKind
{
    /// <summary>A filled disc at <see cref="SpritePart.Center"/> of <see cref="SpritePart.Radius"/>.</summary>
    Circle,

    /// <summary>A band between <see cref="SpritePart.InnerRadius"/> and <see cref="SpritePart.Radius"/>, from one angle to another.</summary>
    Ring,

    /// <summary>A filled outline, drawn as a fan about its centroid (convex or star-shaped outlines).</summary>
    Polygon,

    /// <summary>A filled rectangle of <see cref="SpritePart.Size"/>, turned by <see cref="SpritePart.Rotation"/>.</summary>
    Box,

    /// <summary>A stroke from the first point to the second, <see cref="SpritePart.Width"/> thick.</summary>
    Line,
}

/// <summary>
/// One piece of a sprite, in the sprite's own box: x and y from -1 to 1, y up, angles in degrees
/// counter-clockwise from +x. Its colour is the image's colour, darkened (tone below 0) or lightened
/// towards white (tone above 0), so tints and fades apply to every piece.
/// </summary>
public sealed record SpritePart
{
    public SpritePartKind Kind { get; init; }

    public Vector2 Center { get; init; }

    public float Radius { get; init; }

    public float InnerRadius { get; init; }

    public float FromAngle { get; init; }

    public float ToAngle { get; init; } = 360f;

    public Vector2 Size { get; init; }

    public float Rotation { get; init; }

    public float Width { get; init; }

    /// <summary>The outline of a polygon, or a line's two ends.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    /// <summary>-1 (black) to 1 (white); 0 is the image's own colour.</summary>
    public float Tone { get; init; }
}

/// <summary>A named picture made of vector pieces; the host draws it inside an image's rectangle.</summary>
public sealed class Sprite
{
    public Sprite(string name, IReadOnlyList<SpritePart> parts)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parts);
        Name = name;
        Parts = parts;
    }

    public string Name { get; }

    public IReadOnlyList<SpritePart> Parts { get; }
}

/// <summary>The sprites images may name; the game fills it from its authored content.</summary>
public sealed class SpriteTable
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public int Count => _sprites.Count;

    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>Adds a sprite, or replaces the one of the same name.</summary>
    public void Set(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.Name] = sprite;
    }

    public bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Sprite? sprite) =>
        _sprites.TryGetValue(name, out sprite);
}
