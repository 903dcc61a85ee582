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
}
