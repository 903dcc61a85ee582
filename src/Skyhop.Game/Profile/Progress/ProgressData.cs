namespace Skyhop.Game.Profile.Progress;

/// <summary>
/// What the player has earned besides coins: the wardrobe items owned and worn, a purchase under way,
/// and the daily tower's log. Kept in its own file beside the save, which stays as it is.
/// </summary>
public sealed class ProgressData
{
    /// <summary>Ids of the skins and palettes owned (the free ones count as owned without being listed).</summary>
    public SortedSet<string> Owned { get; } = new(StringComparer.Ordinal);

    /// <summary>The character skin a run starts with; null wears the first skin.</summary>
    public string? EquippedSkin { get; set; }

    /// <summary>The palette the tower is coloured with; null uses the first palette.</summary>
    public string? EquippedPalette { get; set; }

    /// <summary>A purchase whose coins may have been taken but whose item is not yet owned (see <see cref="PlayerProgress"/>).</summary>
    public PendingPurchase? Pending { get; set; }

    public DailyLog Daily { get; } = new();
}

/// <summary>The purchase in progress: the item, its price and the balance before the coins were taken.</summary>
public sealed record PendingPurchase(string Item, long Price, long BalanceBefore);
