using Skyhop.Engine;

namespace Skyhop.Game.World.Palettes;

/// <summary>The colours of one flying platform skin under a palette.</summary>
public readonly record struct PlatformColours(Color Slab, Color Accent, Color Stripe);

/// <summary>The colours of one base-tower skin under a palette.</summary>
public readonly record struct BaseColours(Color Color, Color Accent);

/// <summary>A tower palette: the platforms' slab and stripe colours, the base tower and the record line; bought in the wardrobe.</summary>
public sealed record TowerPalette
{
    public required string Id { get; init; }

    public required string Name { get; init; }

    public long Price { get; init; }

    /// <summary>One entry per flying platform skin, in the skin list's order.</summary>
    public required IReadOnlyList<PlatformColours> Platforms { get; init; }

    /// <summary>One entry per base (initial) platform skin.</summary>
    public required IReadOnlyList<BaseColours> Base { get; init; }

    public Color RecordLine { get; init; }

    public Color RecordFlag { get; init; }
}

/// <summary>The names of the look parts each palette colour goes to.</summary>
public sealed record PalettePartNames(string Slab, string Stripe, string Base, string RecordLine, string RecordFlag);
