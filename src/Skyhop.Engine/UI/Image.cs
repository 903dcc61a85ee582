namespace Skyhop.Engine.UI;

/// <summary>The plain shapes an image can take; the host draws each within the image's rectangle.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}

/// <summary>How much of an image is shown.</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>A part of the width from <see cref="Image.FillOrigin"/>, as <see cref="Image.FillAmount"/> says.</summary>
    Horizontal,
}

public enum FillOrigin
{
    Left,
    Right,
}

/// <summary>A coloured shape on a rectangle, optionally filled only part way across.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius = 24f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>
    /// The name of a sprite in the engine's sprite table (<see cref="UISystem.Sprites"/>), drawn in place of
    /// <see cref="Shape"/>; null draws the shape.
    /// </summary>
    public string? Sprite { get; set; }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A corner radius must be 0 or more canvas units.");
            }
            _cornerRadius = value;
        }
    }

    /// <summary>Draw only the border of the shape, this many canvas units wide; 0 fills it.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>A soft shadow under the shape: how far it spreads, in canvas units; 0 for none.</summary>
    public float ShadowSoftness { get; set; }

    /// <summary>Where the shadow sits from the shape, in canvas units (Y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>The shown part from 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A fill amount must be a number from 0 to 1.");
            }
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The part of the rectangle (in its own space) that is shown.</summary>
    public UIRect FilledRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (FillMethod == FillMethod.None)
            {
                return r;
            }
            var width = r.Width * _fillAmount;
            return FillOrigin == FillOrigin.Left ? r with { Width = width } : new UIRect(r.X + r.Width - width, r.Y, width, r.Height);
        }
    }
}
