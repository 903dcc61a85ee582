using Skyhop.Game.Profile.Progress;
using Skyhop.Game.World.Palettes;

namespace Skyhop.Game.Wardrobe;

/// <summary>A character skin on sale: the skin's id, its name and its price in coins.</summary>
public sealed record WardrobeSkin(string SkinId, string Name, long Price);

/// <summary>
/// What the wardrobe sells, as authored: the character skins and the tower palettes, each with a price
/// (the first of each free), and the daily tower's reward.
/// </summary>
public sealed class WardrobeCatalog
{
    public WardrobeCatalog(IReadOnlyList<WardrobeSkin> skins, IReadOnlyList<TowerPalette> palettes, long dailyReward)
    {
        ArgumentNullException.ThrowIfNull(skins);
        ArgumentNullException.ThrowIfNull(palettes);
        if (skins.Count == 0 || palettes.Count == 0)
        {
            throw new ArgumentException("The wardrobe needs at least one skin and one palette.");
        }
        Skins = skins;
        Palettes = palettes;
        DailyReward = dailyReward;
    }

    public IReadOnlyList<WardrobeSkin> Skins { get; }

    public IReadOnlyList<TowerPalette> Palettes { get; }

    /// <summary>The look of today's best run's ghost beside the daily tower.</summary>
    public Authoring.DailyGhostLook? Ghost { get; init; }

    /// <summary>Coins the first finished daily run of a day pays.</summary>
    public long DailyReward { get; }

    /// <summary>Whether the player may wear the item: it is free or bought.</summary>
    public static bool Owned(string id, long price) => price == 0 || PlayerProgress.Owns(id);

    /// <summary>The skin a run starts in: the one worn, when it is still sold and owned; the first otherwise.</summary>
    public WardrobeSkin EquippedSkin()
    {
        var id = PlayerProgress.Data.EquippedSkin;
        for (var i = 0; i < Skins.Count; i++)
        {
            if (string.Equals(Skins[i].SkinId, id, StringComparison.Ordinal) && Owned(Skins[i].SkinId, Skins[i].Price))
            {
                return Skins[i];
            }
        }
        return Skins[0];
    }

    /// <summary>The palette the tower wears: the one equipped when owned, the first otherwise.</summary>
    public TowerPalette EquippedPalette()
    {
        var id = PlayerProgress.Data.EquippedPalette;
        for (var i = 0; i < Palettes.Count; i++)
        {
            if (string.Equals(Palettes[i].Id, id, StringComparison.Ordinal) && Owned(Palettes[i].Id, Palettes[i].Price))
            {
                return Palettes[i];
            }
        }
        return Palettes[0];
    }

    /// <summary>Items owned, free ones included.</summary>
    public int ItemsOwned()
    {
        var n = 0;
        foreach (var s in Skins)
        {
            n += Owned(s.SkinId, s.Price) ? 1 : 0;
        }
        foreach (var p in Palettes)
        {
            n += Owned(p.Id, p.Price) ? 1 : 0;
        }
        return n;
    }
}
