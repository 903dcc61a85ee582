/*
 * Stores only a corner and size, deriving the rest on each read; UISystem fills draw bounds with Y
 * down, so there Min is the top-left.
 */
using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>An axis-aligned rectangle: lower-left corner and size, Y up.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>
    /// Edges are inclusive: touching rectangles both contain a shared border point, and a zero-size
    /// one contains its corner.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
