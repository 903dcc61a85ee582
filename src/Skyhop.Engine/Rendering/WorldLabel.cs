using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Rendering;

/// <summary>Text drawn facing the viewer at its object's place in the world (a height mark, a tag).</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Text height in screen pixels at the reference height of 960 pixels.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Offset from the object, world units.</summary>
    public Vector3 Offset { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>
    /// When true the label never covers a drawn box of another object: it is drawn at <see cref="Offset"/>
    /// or the first of <see cref="FallbackOffsets"/> that is clear, and left out while every place is covered.
    /// </summary>
    public bool KeepsClear { get; set; }

    /// <summary>Other places (offsets from the object, world units) tried in order when the first is covered.</summary>
    public Vector3[] FallbackOffsets { get; set; } = [];

    /// <summary>
    /// Where the drawing host last put the label: 0 at <see cref="Offset"/>, n at fallback n - 1, -1 left out.
    /// Kept so the label stays where it is while that place stays clear, rather than hopping between places.
    /// </summary>
    public int Placement { get; set; }
}
