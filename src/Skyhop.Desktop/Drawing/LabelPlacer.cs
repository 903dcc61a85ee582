using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Picks where a label that keeps clear goes: its first place whenever that is clear, else the place
/// it had last frame while that stays clear (so it does not hop between the others), else the first
/// clear place inside the screen; none when every place inside the screen covers a box (a text cut by the
/// screen's edge reads as a fault).
/// </summary>
internal static class LabelPlacer
{
    /// <summary>The index into <paramref name="places"/> to draw at, or -1 to leave the label out.</summary>
    public static int Choose(ReadOnlySpan<Rectangle> places, ReadOnlySpan<Rectangle> obstacles, Rectangle screen, int previous)
    {
        if (places.Length > 0 && IsClear(places[0], obstacles) && Inside(places[0], screen))
        {
            return 0;
        }
        if ((uint)previous < (uint)places.Length && IsClear(places[previous], obstacles) && Inside(places[previous], screen))
        {
            return previous;
        }
        for (var i = 0; i < places.Length; i++)
        {
            if (IsClear(places[i], obstacles) && Inside(places[i], screen))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>True when the two share some area (touching edges do not count).</summary>
    public static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool IsClear(Rectangle place, ReadOnlySpan<Rectangle> obstacles)
    {
        for (var i = 0; i < obstacles.Length; i++)
        {
            if (Overlaps(place, obstacles[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Inside(Rectangle place, Rectangle screen) =>
        place.X >= screen.X && place.Y >= screen.Y && place.X + place.Width <= screen.X + screen.Width && place.Y + place.Height <= screen.Y + screen.Height;
}
