namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Hands out places in a square texture along shelves: a picture goes on the first shelf tall enough
/// (and not far too tall) with room left, or on a new shelf below the last. Places are not given back
/// one by one; the whole texture is emptied at once.
/// </summary>
internal sealed class PictureShelves(int side, int gap)
{
    private readonly List<Shelf> _shelves = new(64);
    private int _bottom;

    /// <summary>The top-left corner of a free place for a picture of this size; false when none is left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        var w = width + gap;
        var h = height + gap;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height >= h && shelf.Height <= h + (h / 2) + 8 && shelf.Used + w <= side)
            {
                x = shelf.Used + (gap / 2);
                y = shelf.Top + (gap / 2);
                _shelves[i] = shelf with { Used = shelf.Used + w };
                return true;
            }
        }
        if (w <= side && _bottom + h <= side)
        {
            _shelves.Add(new Shelf(_bottom, h, w));
            x = gap / 2;
            y = _bottom + (gap / 2);
            _bottom += h;
            return true;
        }
        x = 0;
        y = 0;
        return false;
    }

    public void Clear()
    {
        _shelves.Clear();
        _bottom = 0;
    }

    private readonly record struct Shelf(int Top, int Height, int Used);
}
