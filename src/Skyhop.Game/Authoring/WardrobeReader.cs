/*
 * Turns the two authored files into a WardrobeCatalog and the part names that palettes are painted
 * by, and stops at the first entry that breaks a rule. Palettes are read first, then skins, then
 * the daily reward and ghost look. One id set runs through both item lists, so an id is unique
 * across the whole wardrobe. Code that uses the catalogue relies on what is checked here: lists
 * that are not empty, colour counts that match the skin lists, and skin ids that exist.
 */
using Skyhop.Game.Wardrobe;
using Skyhop.Game.World.Palettes;
using Skyhop.Game.World.Skins;

namespace Skyhop.Game.Authoring;

/// <summary>Reads the tower palettes (palettes.json) and the wardrobe's skins and prices (wardrobe.json), checked against the skin lists.</summary>
public static class WardrobeReader
{
    public const string PalettesFile = "palettes.json";
    public const string WardrobeFile = "wardrobe.json";

    public static (WardrobeCatalog Catalog, PalettePartNames Parts) Read(ContentFiles files, SkinList characterSkins, SkinList platformSkins, SkinList initialSkins)
    {
        ArgumentNullException.ThrowIfNull(files);
        var wardrobe = files.Open(WardrobeFile);
        // This authored ceiling bounds the price of each palette and skin, and the daily reward
        // too.
        var maxPrice = wardrobe.Int("maxPrice", 1, 10_000_000);
        var palettesRoot = files.Open(PalettesFile);
        var partsNode = palettesRoot.Child("parts");
        var parts = new PalettePartNames(partsNode.String("slab"), partsNode.String("stripe"), partsNode.String("base"), partsNode.String("recordLine"), partsNode.String("recordFlag"));

        // Shared by palettes and skins, so a palette cannot take a skin's id either. The
        // comparison is ordinal: ids that differ only in case count as different.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var palettes = new List<TowerPalette>();
        foreach (var node in palettesRoot.Child("palettes").Items(minCount: 1))
        {
            var id = Unique(node, ids);
            var platforms = new List<PlatformColours>();
            var platformsNode = node.Child("platforms");
            foreach (var p in platformsNode.Items(minCount: 1))
            {
                platforms.Add(new PlatformColours(p.Color("slab"), p.Color("accent"), p.Color("stripe")));
            }
            // Colours are matched to platform skins by position, so the counts must be equal: with
            // 4 skins, 3 or 5 entries fail. Adding a platform skin means extending every palette.
            if (platforms.Count != platformSkins.AllSkins.Count)
            {
                throw platformsNode.Fail("a palette colours each of the " + platformSkins.AllSkins.Count + " flying platform skins, in order");
            }
            var bases = new List<BaseColours>();
            var baseNode = node.Child("base");
            foreach (var b in baseNode.Items(minCount: 1))
            {
                bases.Add(new BaseColours(b.Color("color"), b.Color("accent")));
            }
            // The same rule by position holds for the base skins, counted on their own list.
            if (bases.Count != initialSkins.AllSkins.Count)
            {
                throw baseNode.Fail("a palette colours each of the " + initialSkins.AllSkins.Count + " base skins, in order");
            }
            // The price is worked out before Add runs, so palettes.Count is 0 for the first
            // palette only, and that one must be free.
            palettes.Add(new TowerPalette
            {
                Id = id,
                Name = node.String("name"),
                Price = Price(node, palettes.Count == 0, maxPrice),
                Platforms = platforms,
                Base = bases,
                RecordLine = node.Color("recordLine"),
                RecordFlag = node.Color("recordFlag"),
            });
        }

        var skins = new List<WardrobeSkin>();
        foreach (var node in wardrobe.Child("skins").Items(minCount: 1))
        {
            // Kept so that a failure points at the skin field itself and not at the whole entry.
            var skinNode = node.Child("skin");
            var id = Unique(node, ids, "skin");
            // WardrobeInstaller finds the model by this id with First, which would throw on an
            // unknown one; checking here reports the mistake against the authored file instead.
            if (!characterSkins.AllSkins.Any(s => s.Id == id))
            {
                throw skinNode.Fail("no character skin of that id is authored in " + GameContentLoader.SkinsFile);
            }
            skins.Add(new WardrobeSkin(id, node.String("name"), Price(node, skins.Count == 0, maxPrice)));
        }
        var daily = wardrobe.Child("daily");
        var ghostNode = daily.Child("ghost");
        var ghostParts = new List<LookPart>();
        foreach (var p in ghostNode.Child("parts").Items(minCount: 1))
        {
            ghostParts.Add(LookReader.ReadPart(p));
        }
        var label = ghostNode.Child("label");
        var ghost = new DailyGhostLook(
            ghostParts,
            ghostNode.Vector3("offset"),
            ghostNode.Float("glide", 0.1f, 60f),
            label.Vector3("offset"),
            label.Float("fontSize", 8f, 120f),
            label.Color("color"));
        // The reward may be 0, unlike the price of a later item, but not above maxPrice. The part
        // names travel beside the catalogue because TowerColours takes them as a separate
        // argument.
        return (new WardrobeCatalog(skins, palettes, daily.Int("reward", 0, maxPrice)) { Ghost = ghost }, parts);
    }

    /// <summary>
    /// Add returns false when the id is already in the set, so one call both tests and records it.
    /// The field name varies because skins keep their id under "skin" and palettes under "id".
    /// </summary>
    private static string Unique(ContentNode node, HashSet<string> ids, string field = "id")
    {
        var id = node.String(field);
        if (!ids.Add(id))
        {
            throw node.Child(field).Fail("another wardrobe item has this id");
        }
        return id;
    }

    // The first item of each kind is the free one every player starts with.
    private static long Price(ContentNode node, bool first, int maxPrice)
    {
        // The range check lets 0 through for any item; the two tests below then tie 0 to the first
        // one. A list priced 0, 50, 80 passes, while 50, 80 fails at its first item and 0, 0 at
        // its second.
        var price = node.Int("price", 0, maxPrice);
        if (first && price != 0)
        {
            throw node.Child("price").Fail("the first item is the free one: its price is 0");
        }
        if (!first && price == 0)
        {
            throw node.Child("price").Fail("only the first item is free");
        }
        return price;
    }
}
