using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Authoring;

/// <summary>One drawn piece of a look: a shape of a size and colours, placed inside the look.</summary>
public sealed record LookPart
{
    public string Name { get; init; } = "Part";

    public ShapeKind Shape { get; init; } = ShapeKind.Box;

    public Vector3 Size { get; init; } = Vector3.One;

    public Vector3 Center { get; init; }

    public Vector3 Position { get; init; }

    /// <summary>Degrees, applied Z, then X, then Y.</summary>
    public Vector3 EulerAngles { get; init; }

    public Color Color { get; init; } = Color.White;

    public Color AccentColor { get; init; } = Color.White;

    public float Emission { get; init; }
}

/// <summary>An authored look: a root scale and the pieces it is drawn with, plus the animation controller of character looks.</summary>
public sealed record LookDefinition
{
    public required string Name { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public required IReadOnlyList<LookPart> Parts { get; init; }

    /// <summary>Name of the animation controller the look's model carries, or null for a still look.</summary>
    public string? Controller { get; init; }
}
