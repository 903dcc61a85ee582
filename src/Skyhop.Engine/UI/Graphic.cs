using Skyhop.Engine.Collections;

namespace Skyhop.Engine.UI;

/// <summary>Something the canvas shows on a rectangle: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Skyhop.Engine.Scene.Component, ISlotted
{
    private RectTransform? _rect;
    private int _slot = -1;

    int ISlotted.Slot
    {
        get => _slot;
        set => _slot = value;
    }
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (!float.IsFinite(value.R) || !float.IsFinite(value.G) || !float.IsFinite(value.B) || !float.IsFinite(value.A))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A graphic's colour must be finite.");
            }
            _color = value;
        }
    }

    /// <summary>The colour's opacity alone.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>Whether the pointer stops at this graphic (and reaches the button it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button that tints this graphic with its normal, pressed and disabled looks.</summary>
    public Button? TintSource { get; internal set; }

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    /// <summary>Whether this is the first graphic of its object (only that one draws and catches the pointer).</summary>
    /// <remarks>An object's components are only ever added to, so the answer never changes once known.</remarks>
    internal bool IsFirstGraphic => _isFirst ??= ReferenceEquals(SceneObject.GetComponent<Graphic>(), this);

    private bool? _isFirst;

    /// <summary>The rect transform if the object has one already (reading <see cref="RectTransform"/> would add one).</summary>
    internal RectTransform? ExistingRectTransform => _rect ??= SceneObject.GetComponent<RectTransform>();

    /// <summary>The colour to draw with: own colour, the button's look, and the opacity of the groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = _color;
            if (TintSource is { } button)
            {
                var tint = button.CurrentTint;
                c = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            }
            return c.WithAlpha(c.A * CanvasGroup.AlphaAt(SceneObject));
        }
    }

    // The interface layer keeps every live graphic, so finding what lies under the pointer starts from them.
    protected internal override void OnEnabled() => Runtime.UI.Add(this);

    protected internal override void OnDisabled() => Runtime.UI.Remove(this);
}
