using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Authoring;

/// <summary>The soft-currency counter's look and count-up timing.</summary>
public sealed record CounterSettings(
    Vector2 Anchor, Vector2 Position, Vector2 Size, Color Background, float CornerRadius, float IconSize, string IconSprite, Color IconColor, float FontSize, Color TextColor,
    float AllocateDuration, float DelayBeforeAnim);

/// <summary>A reward burst: its pace, size and scatter, and where it starts on the canvas.</summary>
public sealed record CoinFlightSettings(
    float DurationPerCoin, float DelayBetweenSpawns, float RndDelay, float CoinsToSpawn, int CoinSpawnBatch, Vector2 RandomizationOffset, Vector2 Start);

/// <summary>One flying coin: its size, flight jitter and appearance (grow in, fade as it flies).</summary>
public sealed record CoinSettings(float Size, string Sprite, Color Color, float DurationRnd, float FadeInDelay, float AppearScale, float AppearDuration, float ArrivalAlpha, float FadeDuration);

/// <summary>The growth bar toward the character's next look, with its icon.</summary>
public sealed record GrowthBarSettings(
    Vector2 Anchor, Vector2 Position, Vector2 Size, float CornerRadius, float Padding, Color Background, Color Fill, float FillSpeed,
    float IconSize, string IconInactiveSprite, Color IconInactive, string IconActiveSprite, Color IconActive);

/// <summary>The row of stages toward a level's target.</summary>
public sealed record StageBarSettings(
    Vector2 Anchor, Vector2 Position, int TotalStages, Vector2 SegmentSize, float Spacing, float CornerRadius, Color Background, Color Fill, float FillSpeed);

/// <summary>The in-play interface's authored values (content/ui/hud.json) and the pooled templates built from them.</summary>
public sealed record HudContent
{
    public const string HudFile = "ui/hud.json";

    private static HudContent? _shared;

    /// <summary>The game's own interface content beside the executable, read once per process.</summary>
    public static HudContent Shared => _shared ??= Load(null, GameContent.Shared.Sprites.Select(static s => s.Name).ToList());

    public required CounterSettings Counter { get; init; }

    public required CoinFlightSettings CoinFlight { get; init; }

    public required CoinSettings Coin { get; init; }

    public required GrowthBarSettings GrowthBar { get; init; }

    public required StageBarSettings StageBar { get; init; }

    /// <summary>The flying coin's template; its pool is keyed by it.</summary>
    public required Prefab CoinTemplate { get; init; }

    /// <summary>The stage row's segment template.</summary>
    public required Prefab SegmentTemplate { get; init; }

    /// <summary>Templates the pre-warm list may name, by template name.</summary>
    public IReadOnlyDictionary<string, Prefab> PooledTemplates => _pooledTemplates ??= new Dictionary<string, Prefab>(StringComparer.Ordinal)
    {
        [CoinTemplate.Name] = CoinTemplate,
        [SegmentTemplate.Name] = SegmentTemplate,
    };

    private IReadOnlyDictionary<string, Prefab>? _pooledTemplates;

    /// <summary>Reads ui/hud.json; when <paramref name="spriteNames"/> is given, every sprite named must be one of them.</summary>
    public static HudContent Load(string? directory = null, IReadOnlyCollection<string>? spriteNames = null)
    {
        string Sprite(ContentNode node, string field)
        {
            var value = node.Child(field);
            var name = value.AsString();
            if (spriteNames is not null && !spriteNames.Contains(name))
            {
                throw value.Fail("no sprite of that name is authored in " + SpriteReader.File);
            }
            return name;
        }

        var root = new ContentFiles(directory ?? ContentFiles.DefaultDirectory).Open(HudFile);
        var c = root.Child("counter");
        var f = root.Child("coinFlight");
        var k = root.Child("coin");
        var g = root.Child("growthBar");
        var s = root.Child("stageBar");
        var coin = new CoinSettings(
            k.Float("size", 8f, 400f), Sprite(k, "sprite"), k.Color("color"), k.Float("durationRnd", 0f, 1f), k.Float("fadeInDelay", 0f, 2f),
            k.Float("appearScale", 0f, 1f), k.Float("appearDuration", 0.01f, 2f), k.Float("arrivalAlpha", 0f, 1f), k.Float("fadeDuration", 0.01f, 5f));
        var stage = new StageBarSettings(
            s.Vector2In("anchor", 0f, 1f), s.Vector2In("position", -4000f, 4000f), s.Int("totalStages", 1, 20), s.Vector2In("segmentSize", 4f, 1000f),
            s.Float("spacing", 0f, 200f), s.Float("cornerRadius", 0f, 500f), s.Color("background"), s.Color("fill"), s.Float("fillSpeed", 0.01f, 100f));
        return new HudContent
        {
            Counter = new CounterSettings(
                c.Vector2In("anchor", 0f, 1f), c.Vector2In("position", -4000f, 4000f), c.Vector2In("size", 10f, 2000f), c.Color("background"),
                c.Float("cornerRadius", 0f, 1000f), c.Float("iconSize", 8f, 400f), Sprite(c, "iconSprite"), c.Color("iconColor"), c.Float("fontSize", 8f, 400f), c.Color("textColor"),
                c.Float("allocateDuration", 0.01f, 10f), c.Float("delayBeforeAnim", 0f, 10f)),
            CoinFlight = new CoinFlightSettings(
                f.Float("durationPerCoin", 0.01f, 10f), f.Float("delayBetweenSpawns", 0f, 10f), f.Float("rndDelay", 0f, 1f),
                f.Float("coinsToSpawn", 1f, 500f), f.Int("coinSpawnBatch", 1, 500), f.Vector2In("randomizationOffset", 0f, 2000f), f.Vector2In("start", 0f, 1f)),
            Coin = coin,
            GrowthBar = new GrowthBarSettings(
                g.Vector2In("anchor", 0f, 1f), g.Vector2In("position", -4000f, 4000f), g.Vector2In("size", 10f, 2000f), g.Float("cornerRadius", 0f, 1000f),
                g.Float("padding", 0f, 100f), g.Color("background"), g.Color("fill"), g.Float("fillSpeed", 0.01f, 100f),
                g.Float("iconSize", 8f, 400f), Sprite(g, "iconInactiveSprite"), g.Color("iconInactive"), Sprite(g, "iconActiveSprite"), g.Color("iconActive")),
            StageBar = stage,
            CoinTemplate = HudPrefabs.Coin(coin),
            SegmentTemplate = HudPrefabs.Segment(stage),
        };
    }
}
