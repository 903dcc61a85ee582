/*
 * Holds the values that lay out, colour and word the wardrobe, and reads them from authored
 * content. Read builds an instance from a content node, passing the grid lists through Shares and
 * the two coin texts through Template, so those are checked before WardrobeScreen uses them.
 * CheckRoom is a separate step on the finished record, because it also needs the numbers of skins
 * and palettes sold.
 */
using System.Globalization;
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.UI.Wardrobe;

/// <summary>The wardrobe's authored texts, places and colours (screens.json, "wardrobe").</summary>
public sealed record WardrobeSettings
{
    /// <summary>
    /// Filled with the item's full price.
    /// </summary>
    public string BuyText { get; init; } = "Buy for {0}";

    /// <summary>
    /// Filled with the price minus the coins held, and shown only while that is above zero.
    /// </summary>
    public string MissingText { get; init; } = "{0} more coins";

    /// <summary>The cells' column centres, shares of the window's width from the left.</summary>
    public IReadOnlyList<float> Columns { get; init; } = [0.14f, 0.38f, 0.62f, 0.86f];

    /// <summary>The skin rows' centres, shares of the window's height from the bottom.</summary>
    public IReadOnlyList<float> SkinRows { get; init; } = [0.7f, 0.52f];

    public IReadOnlyList<float> PaletteRows { get; init; } = [0.29f, 0.11f];

    public Vector2 CellSize { get; init; } = new(240, 320);

    /// <summary>
    /// Replaces the cell's place for a prompted model; StandBelowCentre is not taken off it.
    /// </summary>
    public Vector2 PromptAt { get; init; } = new(0.5f, 0.58f);

    /// <summary>
    /// Sizes and positions are scaled by the camera's view at this depth, so changing it keeps a
    /// model's share of the window.
    /// </summary>
    public float StageDepth { get; init; } = 4f;

    /// <summary>
    /// Share of the window's height; PromptScale multiplies it, so a prompted item takes 0.11 * 2.6
    /// = 0.286.
    /// </summary>
    public float ItemHeight { get; init; } = 0.11f;

    public float PromptScale { get; init; } = 2.6f;

    /// <summary>How far below its cell's centre an item's stand is, as a share of the window's height.</summary>
    public float StandBelowCentre { get; init; } = 0.035f;

    /// <summary>
    /// Degrees per second: at 40 a locked or prompted model turns fully in 9 seconds.
    /// </summary>
    public float TurnSpeed { get; init; } = 40f;

    /// <summary>
    /// Its alpha is not used on a model, since WardrobeCell.Light keeps each renderer's own.
    /// </summary>
    public Color LockedColor { get; init; } = new(0.08f, 0.1f, 0.2f);

    public Color StandColor { get; init; } = new(0.23f, 0.27f, 0.47f);

    public Color WornStandColor { get; init; } = new(1f, 0.79f, 0.2f);

    public Color BackdropColor { get; init; } = new(0.13f, 0.16f, 0.36f);

    /// <summary>The buy button's colour while the coins fall short.</summary>
    public Color CannotBuyColor { get; init; } = new(0.42f, 0.45f, 0.6f);

    /// <summary>
    /// While this wait runs after a purchase, further presses of the buy button are ignored.
    /// </summary>
    public float AfterBuySeconds { get; init; } = 1.4f;

    /// <summary>
    /// Sets every property, so the defaults above serve only instances made without it.
    /// </summary>
    internal static WardrobeSettings Read(ContentNode n)
    {
        var columns = Shares(n.Child("columns"));
        var skinRows = Shares(n.Child("skinRows"));
        var paletteRows = Shares(n.Child("paletteRows"));
        return new WardrobeSettings
        {
            BuyText = Template(n, "buyText"),
            MissingText = Template(n, "missingText"),
            Columns = columns,
            SkinRows = skinRows,
            PaletteRows = paletteRows,
            CellSize = new Vector2(n.Child("cellSize").Item(0).InRange(40f, 1000f), n.Child("cellSize").Item(1).InRange(40f, 1000f)),
            PromptAt = new Vector2(n.Child("promptAt").Item(0).InRange(0f, 1f), n.Child("promptAt").Item(1).InRange(0f, 1f)),
            StageDepth = n.Float("stageDepth", 0.5f, 15f),
            ItemHeight = n.Float("itemHeight", 0.02f, 0.4f),
            PromptScale = n.Float("promptScale", 1f, 6f),
            StandBelowCentre = n.Float("standBelowCentre", 0f, 0.2f),
            TurnSpeed = n.Float("turnSpeed", 0f, 720f),
            LockedColor = n.Color("lockedColor"),
            StandColor = n.Color("standColor"),
            WornStandColor = n.Color("wornStandColor"),
            BackdropColor = n.Color("backdropColor"),
            CannotBuyColor = n.Color("cannotBuyColor"),
            AfterBuySeconds = n.Float("afterBuySeconds", 0.2f, 10f),
        };
    }

    /// <summary>Checks there are cells enough for the catalog's items.</summary>
    internal void CheckRoom(ContentNode n, int skins, int palettes)
    {
        // Both kinds share the columns: 4 columns and 2 skin rows hold 8 skins, and a ninth fails.
        if (Columns.Count * SkinRows.Count < skins)
        {
            throw n.Child("skinRows").Fail("the grid holds " + (Columns.Count * SkinRows.Count) + " skins, but " + skins + " are sold");
        }
        if (Columns.Count * PaletteRows.Count < palettes)
        {
            throw n.Child("paletteRows").Fail("the grid holds " + (Columns.Count * PaletteRows.Count) + " palettes, but " + palettes + " are sold");
        }
    }

    private static float[] Shares(ContentNode list)
    {
        var items = list.Items(minCount: 1);
        var shares = new float[items.Count];
        for (var i = 0; i < shares.Length; i++)
        {
            shares[i] = items[i].InRange(0f, 1f);
        }
        return shares;
    }

    /// <summary>
    /// Tries the text with a sample number, so a stray brace or a {1} fails here rather than when a
    /// prompt is drawn.
    /// </summary>
    private static string Template(ContentNode n, string field)
    {
        var text = n.String(field);
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, 1);
        }
        catch (FormatException)
        {
            throw n.Child(field).Fail("a text with one {0} for the coins is needed");
        }
        return text;
    }
}
