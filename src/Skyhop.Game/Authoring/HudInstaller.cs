using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;
using Skyhop.Game.UI.Currency;
using Skyhop.Game.UI.ProgressBars;

namespace Skyhop.Game.Authoring;

/// <summary>What <see cref="HudInstaller.Build"/> put on the canvas.</summary>
public sealed record Hud(SoftCurrencyPanel Counter, FlightCoinFX CoinFlight, LevelProgressBarSingle GrowthBar, LevelProgressBarSegmented StageBar);

/// <summary>Puts the in-play interface on a canvas: the counter, the coin flight into it, the growth bar and the stage row.</summary>
public static class HudInstaller
{
    public static Hud Build(SceneObject canvas, HudContent hud)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(hud);
        // Built off-scene and placed last, so every part is wired before any of them comes alive.
        var root = new SceneObject("Hud", canvas.Runtime);
        // The size of the canvas while off it, so the parts lay out against the rectangle they will stand in.
        var canvasSize = canvas.GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
        root.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), canvasSize, Vector2.Zero);
        var counter = BuildCounter(root, hud.Counter, followBalance: true, out var coinIcon);
        var flight = BuildCoinFlight(root, hud, coinIcon);
        var growth = BuildGrowthBar(root, hud.GrowthBar);
        var stages = BuildStageBar(root, hud.StageBar, hud.SegmentTemplate);
        root.Transform.SetParent(canvas.Transform);
        root.GetComponent<RectTransform>()!.Stretch();
        // The arcade mode has no target height: the stage row stays empty and hidden.
        stages.SetTarget(0);
        return new Hud(counter, flight, growth, stages);
    }

    /// <summary>
    /// The soft-currency counter as authored in the hud's "counter": the in-play screen, the lobby and the win screen
    /// each stand one, built alike, so the counter keeps its place and size from screen to screen.
    /// </summary>
    public static SoftCurrencyPanel BuildCounter(SceneObject canvas, CounterSettings s, bool followBalance, out Transform coinIcon)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(s);
        var obj = SceneObject.Create("SoftCurrencyPanel", canvas.Transform);
        Place(obj, s.Anchor, s.Anchor, s.Size, s.Position);
        var back = obj.AddComponent<Image>();
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = s.CornerRadius;
        back.Color = s.Background;
        back.RaycastTarget = false;

        var inset = (s.Size.Y - s.IconSize) * 0.5f;
        var icon = SceneObject.Create("Coin", obj.Transform);
        Place(icon, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(s.IconSize), new Vector2(inset, 0f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = s.IconSprite;
        iconImage.Color = s.IconColor;
        iconImage.RaycastTarget = false;
        coinIcon = icon.Transform;

        var text = SceneObject.Create("Value", obj.Transform);
        var textRect = text.AddComponent<RectTransform>();
        textRect.Stretch();
        textRect.OffsetMin = new Vector2(s.IconSize + (inset * 2f), 0f);
        textRect.OffsetMax = new Vector2(-inset * 1.5f, 0f);
        var label = text.AddComponent<Label>();
        label.FontSize = s.FontSize;
        label.Color = s.TextColor;
        label.Alignment = TextAlignment.Right;
        label.OutlineWidth = s.FontSize * 0.05f;
        label.OutlineColor = new Skyhop.Engine.Color(0.1f, 0.12f, 0.25f, 0.85f);
        label.RaycastTarget = false;

        var panel = obj.AddComponent<SoftCurrencyPanel>();
        panel.ValueText = label;
        panel.AllocateDuration = s.AllocateDuration;
        panel.DelayBeforeAnim = s.DelayBeforeAnim;
        panel.UpdateByDefault = followBalance;
        return panel;
    }

    private static FlightCoinFX BuildCoinFlight(SceneObject canvas, HudContent hud, Transform destination)
    {
        var s = hud.CoinFlight;
        var obj = SceneObject.Create("FlightCoinFX", canvas.Transform);
        obj.AddComponent<RectTransform>().Stretch();
        var start = SceneObject.Create("CoinStart", obj.Transform);
        // The start point is a fraction of the stretched parent, given purely by its anchor: (0.5,
        // 0.5) is the middle. The unit size has no visual effect, as the object carries no
        // graphic.
        Place(start, s.Start, s.Start, Vector2.One, Vector2.Zero);
        return AddCoinFlight(obj, hud, start.Transform, destination);
    }

    /// <summary>A coin flight on <paramref name="obj"/> (a stretched rectangle the coins fly in) from one transform to another.</summary>
    public static FlightCoinFX AddCoinFlight(SceneObject obj, HudContent hud, Transform start, Transform destination)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(hud);
        var s = hud.CoinFlight;
        // All settings are copied from the record once, here; the component keeps no link to the
        // HudContent apart from the shared coin template.
        var fx = obj.AddComponent<FlightCoinFX>();
        fx.DurationPerCoin = s.DurationPerCoin;
        fx.DelayBetweenSpawns = s.DelayBetweenSpawns;
        fx.RndDelay = s.RndDelay;
        fx.CoinsToSpawn = s.CoinsToSpawn;
        fx.CoinSpawnBatch = s.CoinSpawnBatch;
        fx.RandomizationOffset = s.RandomizationOffset;
        fx.CoinTemplate = hud.CoinTemplate;
        fx.CoinStart = start;
        fx.CoinDestination = destination;
        // The coins' parent is the same object that carries the effect, which is why its rectangle
        // has to cover the area they fly in.
        fx.AttachToTrm = obj.Transform;
        return fx;
    }

    private static LevelProgressBarSingle BuildGrowthBar(SceneObject canvas, GrowthBarSettings s)
    {
        var obj = SceneObject.Create("LevelProgressBarSingle", canvas.Transform);
        Place(obj, s.Anchor, s.Anchor, s.Size, s.Position);
        var track = obj.AddComponent<Image>();
        track.Shape = ImageShape.RoundedRectangle;
        track.CornerRadius = s.CornerRadius;
        track.Color = s.Background;
        track.RaycastTarget = false;
        // The fill shares the track's corner radius and is inset by the padding, which leaves a
        // rim of the track showing around it.
        var fill = HudPrefabs.FillImage(obj, s.Fill, s.CornerRadius, s.Padding);
        var bar = obj.AddComponent<ProgressBarUI>();
        bar.ProgressBar = fill;
        bar.FillSpeed = s.FillSpeed;

        // Both icons sit over the bar's right end; the lit one covers the dim one when the bar is full.
        var inactive = Icon(obj, "IconInActive", s, s.IconInactiveSprite, s.IconInactive);
        var active = Icon(obj, "IconActive", s, s.IconActiveSprite, s.IconActive);
        // The fill starts at zero, so the lit icon has to start hidden to match.
        active.SetActive(false);

        var single = obj.AddComponent<LevelProgressBarSingle>();
        // LevelProgressBarSingle works through the ProgressBarUI and both icons, so these
        // references are set before the root joins the canvas.
        single.ProgressBar = bar;
        single.IconActive = active;
        single.IconInActive = inactive;
        return single;
    }

    private static LevelProgressBarSegmented BuildStageBar(SceneObject canvas, StageBarSettings s, Prefab segmentTemplate)
    {
        var obj = SceneObject.Create("LevelProgressBarSegmented", canvas.Transform);
        // Sized as a single segment, not as the whole row; the row object below stretches to this
        // same rectangle.
        Place(obj, s.Anchor, s.Anchor, s.SegmentSize, s.Position);
        var row = SceneObject.Create("Row", obj.Transform);
        row.AddComponent<RectTransform>().Stretch();
        var multi = row.AddComponent<ProgressBarMultiSegmentUI>();
        multi.Content = row.Transform;
        multi.SegmentTemplate = segmentTemplate;
        multi.Spacing = s.Spacing;
        var segmented = obj.AddComponent<LevelProgressBarSegmented>();
        segmented.ProgressBar = multi;
        // Set before Build calls SetTarget on this component, so the stage count is already in
        // place when the target arrives.
        segmented.TotalStages = s.TotalStages;
        return segmented;
    }

    private static SceneObject Icon(SceneObject bar, string name, GrowthBarSettings s, string sprite, Skyhop.Engine.Color color)
    {
        var icon = SceneObject.Create(name, bar.Transform);
        // Anchored to the middle of the bar's right edge and centred on it, so half the icon hangs
        // outside: an icon of 60 reaches 30 past the end. Both icons get this same rectangle and
        // therefore overlap exactly.
        Place(icon, new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(s.IconSize), Vector2.Zero);
        var image = icon.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// Passes one anchor as both minimum and maximum, so the object keeps its given size instead of
    /// stretching with its parent. It adds the RectTransform itself, so call it on an object that
    /// has none yet.
    /// </summary>
    private static void Place(SceneObject obj, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position) =>
        obj.AddComponent<RectTransform>().SetLayout(anchor, anchor, pivot, size, position);
}
