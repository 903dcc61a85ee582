using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.UI;

/// <summary>
/// The interface rectangle of a scene object, laid out inside its parent's rectangle. Anchors are
/// fractions of the parent's rectangle (equal for a pinned rectangle, apart for a stretched one), the
/// pivot is a fraction of this rectangle, <see cref="AnchoredPosition"/> places the pivot relative to
/// the anchors and <see cref="SizeDelta"/> is the size beyond the anchors' span. The position itself
/// lives in the object's transform (so world positions read and write as usual); when a rectangle's
/// size changes, its children keep their anchored positions.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _capturedAnchored;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeLayout(Checked(value, nameof(AnchorMin)), _anchorMax, _pivot, _sizeDelta, AnchoredPosition);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeLayout(_anchorMin, Checked(value, nameof(AnchorMax)), _pivot, _sizeDelta, AnchoredPosition);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeLayout(_anchorMin, _anchorMax, Checked(value, nameof(Pivot)), _sizeDelta, AnchoredPosition);
    }

    /// <summary>Size beyond the span of the anchors; the whole size for pinned anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => ChangeLayout(_anchorMin, _anchorMax, _pivot, Checked(value, nameof(SizeDelta)), AnchoredPosition);
    }

    /// <summary>The pivot's position relative to the anchor point the pivot picks between the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference();
        }
        set => WritePosition(Checked(value, nameof(AnchoredPosition)));
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            Checked(value, nameof(OffsetMin));
            var shift = value - OffsetMin;
            ChangeLayout(_anchorMin, _anchorMax, _pivot, _sizeDelta - shift, AnchoredPosition + (shift * (Vector2.One - _pivot)));
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            Checked(value, nameof(OffsetMax));
            var shift = value - OffsetMax;
            ChangeLayout(_anchorMin, _anchorMax, _pivot, _sizeDelta + shift, AnchoredPosition + (shift * _pivot));
        }
    }

    /// <summary>The rectangle in this object's own space (the pivot at the origin), before its transform's scale.</summary>
    public UIRect Rect
    {
        get
        {
            var size = Size;
            return new UIRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => (ParentRect.Size * (_anchorMax - _anchorMin)) + _sizeDelta;

    /// <summary>The rectangle of the parent's rect transform, or an empty one at the origin.</summary>
    public UIRect ParentRect => ParentRectTransform?.Rect ?? default;

    public RectTransform? ParentRectTransform
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is null)
            {
                return null;
            }
            // An object's components are only ever added to, so the first rect transform found on a
            // parent stays its first; a parent found without one is asked again next time.
            if (_parentRect is null || !ReferenceEquals(parent, _parentSeen))
            {
                _parentRect = parent.SceneObject.GetComponent<RectTransform>();
                _parentSeen = parent;
            }
            return _parentRect;
        }
    }

    private Transform? _parentSeen;
    private RectTransform? _parentRect;

    /// <summary>The rect transform of an object, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
    }

    /// <summary>Anchors stretched over the whole parent with no margins.</summary>
    public void Stretch()
    {
        ChangeLayout(Vector2.Zero, Vector2.One, _pivot, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Sets the anchors, pivot, size and anchored position in one go.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition) =>
        ChangeLayout(Checked(anchorMin, nameof(anchorMin)), Checked(anchorMax, nameof(anchorMax)), Checked(pivot, nameof(pivot)), Checked(sizeDelta, nameof(sizeDelta)), Checked(anchoredPosition, nameof(anchoredPosition)));

    /// <summary>Writes the four corners in world space (screen pixels from the lower-left, for a canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        }
        var r = Rect;
        corners[0] = ToWorld(r.X, r.Y);
        corners[1] = ToWorld(r.X, r.Y + r.Height);
        corners[2] = ToWorld(r.X + r.Width, r.Y + r.Height);
        corners[3] = ToWorld(r.X + r.Width, r.Y);
    }

    /// <summary>Whether a world point (screen pixels from the lower-left, for a canvas) lies on the rectangle.</summary>
    /// <remarks>
    /// The pointer is tested against the same rectangles every frame: the last answer stands while the
    /// point is the same, nothing on the transform chain changed (a layout change moves the transform it
    /// lays out) and no rect transform was made that could become a parent's.
    /// </remarks>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        var stamp = Transform.ChainStamp;
        var made = Interlocked.Read(ref _made);
        if (stamp == _testedStamp && made == _testedMade && worldPoint == _testedPoint)
        {
            return _testedInside;
        }
        var inside = Test(worldPoint);
        _testedPoint = worldPoint;
        _testedStamp = stamp;
        _testedMade = made;
        _testedInside = inside;
        return inside;
    }

    private bool Test(Vector2 worldPoint)
    {
        var scale = Transform.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f)
        {
            return false;
        }
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, 0f));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    // How many rect transforms have been made (in any runtime), and the last point test's question and answer.
    private static long _made;
    private Vector2 _testedPoint;
    private long _testedStamp = -1;
    private long _testedMade;
    private bool _testedInside;

    public RectTransform() => Interlocked.Increment(ref _made);

    /// <summary>Where the pivot sits, in the parent's space, when the anchored position is zero.</summary>
    public Vector2 AnchorReference()
    {
        var parent = ParentRect;
        return parent.Min + ((_anchorMin + ((_anchorMax - _anchorMin) * _pivot)) * parent.Size);
    }

    private static Vector2 Checked(Vector2 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentOutOfRangeException(what, value, "A rectangle's " + what + " must be finite.");
        }
        return value;
    }

    private Vector2 ToWorld(float x, float y)
    {
        var w = Transform.TransformPoint(new Vector3(x, y, 0f));
        return new Vector2(w.X, w.Y);
    }

    private void WritePosition(Vector2 anchored)
    {
        var reference = AnchorReference();
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(reference + anchored, local.Z);
    }

    private void ChangeLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored)
    {
        // Children keep their anchored positions: note them while the old rectangle still holds.
        CaptureChildren(Transform);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        WritePosition(anchored);
        ApplyChildren(Transform);
    }

    private static void CaptureChildren(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect._capturedAnchored = rect.AnchoredPosition;
                CaptureChildren(child);
            }
        }
    }

    private static void ApplyChildren(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.WritePosition(rect._capturedAnchored);
                ApplyChildren(child);
            }
        }
    }
}
