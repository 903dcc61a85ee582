using System.Numerics;
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.UI;

/// <summary>Tweens of interface values, each targeted at the component it changes so it can be killed by it.</summary>
public static class UITweens
{
    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return group.Runtime.Tweens.To(() => group.Alpha, v => group.Alpha = v, endValue, duration).SetTarget(group);
    }

    /// <summary>Fades the graphic's own colour opacity (a label's or an image's).</summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.Runtime.Tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, endValue, duration).SetTarget(graphic);
    }

    public static ValueTween<Color> TweenColor(this Graphic graphic, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.Runtime.Tweens.To(() => graphic.Color, v => graphic.Color = v, endValue, duration).SetTarget(graphic);
    }

    public static ValueTween<float> TweenFillAmount(this Image image, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return image.Runtime.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);
    }

    /// <summary>Tweens the rectangle's size beyond its anchors (its whole size when pinned).</summary>
    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Runtime.Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, endValue, duration).SetTarget(rect);
    }

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Runtime.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);
    }

    /// <summary>Kills the tweens targeted at this interface component; without completing, values stay where they are.</summary>
    public static int KillTweens(this Skyhop.Engine.Scene.Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Runtime.Tweens.Kill(component, complete);
    }
}
