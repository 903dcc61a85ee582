using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Palettes;

/// <summary>
/// The one place the tower's colours come from: the spawners ask it to colour each platform, base piece
/// and record line they dress, from the palette worn now. Whatever changes how the tower is coloured
/// (another palette, a colour-safe set) changes it here.
/// </summary>
public sealed class TowerColours
{
    private readonly IReadOnlyList<TowerPalette> _palettes;
    private readonly PalettePartNames _parts;
    private TowerPalette _current;

    public TowerColours(IReadOnlyList<TowerPalette> palettes, PalettePartNames parts)
    {
        ArgumentNullException.ThrowIfNull(palettes);
        ArgumentNullException.ThrowIfNull(parts);
        if (palettes.Count == 0)
        {
            throw new ArgumentException("At least one palette is needed.", nameof(palettes));
        }
        _palettes = palettes;
        _parts = parts;
        _current = palettes[0];
    }

    public IReadOnlyList<TowerPalette> Palettes => _palettes;

    /// <summary>The palette the tower is coloured with.</summary>
    public TowerPalette Current => _current;

    /// <summary>Wears the palette of <paramref name="id"/>; an unknown id wears the first.</summary>
    public void Use(string? id) => _current = Find(id) ?? _palettes[0];

    public TowerPalette? Find(string? id)
    {
        for (var i = 0; i < _palettes.Count; i++)
        {
            if (string.Equals(_palettes[i].Id, id, StringComparison.Ordinal))
            {
                return _palettes[i];
            }
        }
        return null;
    }

    /// <summary>The slab, accent and stripe colours of flying platform skin <paramref name="skinIndex"/>.</summary>
    public PlatformColours Platform(int skinIndex) => Platform(_current, skinIndex);

    public static PlatformColours Platform(TowerPalette palette, int skinIndex) =>
        palette.Platforms[(int)((uint)skinIndex % (uint)palette.Platforms.Count)];

    /// <summary>The colours of base skin <paramref name="skinIndex"/>.</summary>
    public BaseColours Base(int skinIndex) => _current.Base[(int)((uint)skinIndex % (uint)_current.Base.Count)];

    /// <summary>Colours the slabs and stripes under <paramref name="root"/> as flying platform skin <paramref name="skinIndex"/> of <paramref name="palette"/> (the current one when null).</summary>
    public void PaintPlatform(Transform root, int skinIndex, TowerPalette? palette = null)
    {
        var c = Platform(palette ?? _current, skinIndex);
        Paint(root, _parts.Slab, c.Slab, c.Accent);
        Paint(root, _parts.Stripe, c.Stripe, c.Stripe);
    }

    /// <summary>Colours the base blocks under <paramref name="root"/> as base skin <paramref name="skinIndex"/>.</summary>
    public void PaintBase(Transform root, int skinIndex, TowerPalette? palette = null)
    {
        var p = palette ?? _current;
        var c = p.Base[(int)((uint)skinIndex % (uint)p.Base.Count)];
        Paint(root, _parts.Base, c.Color, c.Accent);
    }

    /// <summary>Colours the record line's bar and flag under <paramref name="root"/>.</summary>
    public void PaintRecordLine(Transform root)
    {
        Paint(root, _parts.RecordLine, _current.RecordLine, Engine.Color.White);
        Paint(root, _parts.RecordFlag, _current.RecordFlag, _current.RecordFlag);
    }

    // Every renderer of that part's name under the root, however deep (a double platform has two pieces).
    private static void Paint(Transform root, string part, Engine.Color color, Engine.Color accent)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (string.Equals(child.SceneObject.Name, part, StringComparison.Ordinal) && child.SceneObject.GetComponent<Renderer>() is { } r)
            {
                r.Color = color;
                r.AccentColor = accent;
            }
            Paint(child, part, color, accent);
        }
    }
}
