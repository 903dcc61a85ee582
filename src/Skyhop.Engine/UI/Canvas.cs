using System.Numerics;

namespace Skyhop.Engine.UI;

/// <summary>
/// The root of an interface tree. It is laid out in canvas units for a reference resolution
/// (1080 by 1920 by default) and scaled to the screen by height: the canvas is always as tall as the
/// reference, and as wide as the screen's aspect makes it. Its world space is screen pixels from the
/// lower-left corner, Y up. Canvases with a higher <see cref="SortOrder"/> are drawn over and catch the
/// pointer before the others. Put it on a root object.
/// </summary>
public sealed class Canvas : Skyhop.Engine.Scene.Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private int _fittedWidth = -1;
    private int _fittedHeight = -1;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution must be positive in both directions.");
            }
            _referenceResolution = value;
            _fittedWidth = -1;
        }
    }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => RectTransform.SizeDelta;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Lays the canvas out for a screen of this many pixels; a screen with no height keeps the last layout.</summary>
    public void FitTo(int screenWidth, int screenHeight)
    {
        if (screenHeight <= 0 || screenWidth < 0 || (screenWidth == _fittedWidth && screenHeight == _fittedHeight))
        {
            return;
        }
        _fittedWidth = screenWidth;
        _fittedHeight = screenHeight;
        ScaleFactor = screenHeight / _referenceResolution.Y;
        Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        Transform.LocalRotation = Quaternion.Identity;
        RectTransform.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(screenWidth / ScaleFactor, _referenceResolution.Y), new Vector2(screenWidth * 0.5f, screenHeight * 0.5f));
    }

    protected internal override void OnEnabled()
    {
        Runtime.UI.Add(this);
        FitTo(Runtime.Screen.Width, Runtime.Screen.Height);
    }

    protected internal override void OnDisabled() => Runtime.UI.Remove(this);
}
