/*
 * Defines the templates for the interface's repeated objects, and the fill image that the segments
 * share with the growth bar. Each template pairs a name with a callback that adds and wires
 * components on the root it is handed. The callbacks capture an immutable settings record, so
 * objects built from one template start out with the same values. Components are added before
 * those that refer to them, such as the image before the bar that fills it.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.Tweening;
using Skyhop.Game.UI.Currency;
using Skyhop.Game.UI.ProgressBars;

namespace Skyhop.Game.Authoring;

/// <summary>The pooled interface templates: the flying coin and a stage segment.</summary>
public static class HudPrefabs
{
    /// <summary>
    /// Both names are keys in HudContent.PooledTemplates and must differ, since its index
    /// initializer would let the second template silently replace the first. Content that lists a
    /// template for pre-warming uses these strings too.
    /// </summary>
    public const string CoinName = "FlightCoin";
    public const string SegmentName = "ProgressBarSegment";

    /// <summary>A drawn gold coin that flies to the counter.</summary>
    public static Prefab Coin(CoinSettings settings)
    {
        // Checked outside the callback, so a null fails where the template is made and not when a
        // coin is built.
        ArgumentNullException.ThrowIfNull(settings);
        return new Prefab(CoinName, root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(settings.Size), Vector2.Zero);
            var image = root.AddComponent<Image>();
            image.Sprite = settings.Sprite;
            image.Color = settings.Color;
            image.RaycastTarget = false;
            var group = root.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            var coin = root.AddComponent<FlightCoin>();
            coin.DurationRnd = settings.DurationRnd;
            // The fader below gets this same delay, which keeps the start of the fade in step with
            // the coin's hold; change the two together.
            coin.FadeInDelay = settings.FadeInDelay;

            // A: small and opaque at the start point; B: full size, faded by the time it lands.
            var grow = root.AddComponent<ABScaler>();
            grow.ObjToScale = root.Transform;
            grow.TweenType = TweenType.Lerp;
            // Only X and Y shrink; Z stays at 1. An AppearScale of 0.3 gives (0.3, 0.3, 1).
            grow.ScaleA = new Vector3(settings.AppearScale, settings.AppearScale, 1f);
            grow.ScaleB = Vector3.One;
            grow.DurationToA = settings.AppearDuration;
            grow.DurationToB = settings.AppearDuration;
            var fade = root.AddComponent<ABCanvasFader>();
            fade.Cg = group;
            fade.CgObject = root;
            fade.TweenType = TweenType.Lerp;
            fade.AlphaA = 1f;
            fade.AlphaB = settings.ArrivalAlpha;
            fade.BlockStateA = false;
            fade.BlockStateB = false;
            fade.DelayBeforeB = settings.FadeInDelay; // fades while it flies, not while it holds
            fade.DurationSpeedToA = settings.FadeDuration;
            fade.DurationSpeedToB = settings.FadeDuration;
            // The coin reaches its tweeners through this list, so a further tweener must be added
            // here as well as to the root.
            coin.Tweeners.Add(grow);
            coin.Tweeners.Add(fade);
        });
    }

    /// <summary>A rounded segment: a dark track with a fill that glides.</summary>
    public static Prefab Segment(StageBarSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Prefab(SegmentName, root =>
        {
            var rect = root.AddComponent<RectTransform>();
            rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), settings.SegmentSize, Vector2.Zero);
            var track = root.AddComponent<Image>();
            track.Shape = ImageShape.RoundedRectangle;
            track.CornerRadius = settings.CornerRadius;
            track.Color = settings.Background;
            track.RaycastTarget = false;
            // No padding, so the fill covers the whole track and keeps its full corner radius.
            var fill = FillImage(root, settings.Fill, settings.CornerRadius, 0f);
            var bar = root.AddComponent<ProgressBarUI>();
            bar.ProgressBar = fill;
            bar.FillSpeed = settings.FillSpeed;
            root.AddComponent<ProgressBarSegment>().ProgressBar = bar;
        });
    }

    /// <summary>A rounded fill stretched over its parent (less a padding), shown from the left as far as its fill amount.</summary>
    public static Image FillImage(SceneObject parent, Color color, float cornerRadius, float padding)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = SceneObject.Create("Fill", parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch();
        // Moves all four edges inward by the padding: with 4, a parent of 200 by 40 gets a fill of
        // 192 by 32.
        rect.OffsetMin = new Vector2(padding);
        rect.OffsetMax = new Vector2(-padding);
        var fill = obj.AddComponent<Image>();
        fill.Shape = ImageShape.RoundedRectangle;
        // Reducing the radius by the padding keeps the fill's corners parallel to the track's: 20
        // less 4 gives 16. The floor of zero covers a padding larger than the radius, such as 3
        // less 4.
        fill.CornerRadius = MathF.Max(0f, cornerRadius - padding);
        fill.Color = color;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        // Starts empty; the ProgressBarUI given this image is what moves it.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}
