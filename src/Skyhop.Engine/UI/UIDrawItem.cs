using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in drawing order, in screen pixels from the top-left corner (Y down,
/// as windows draw). The corners are those of the shown part (an image's fill); <see cref="Bounds"/> is
/// the whole rectangle's bounding box.
/// </summary>
public readonly record struct UIDrawItem(
    Graphic Graphic,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    UIRect Bounds,
    Color Color,
    float PixelScale)
{
    public Image? Image => Graphic as Image;

    public Label? Label => Graphic as Label;
}
