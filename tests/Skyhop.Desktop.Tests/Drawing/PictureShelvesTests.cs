using Skyhop.Desktop.Drawing;

namespace Skyhop.Desktop.Tests.Drawing;

public class PictureShelvesTests
{
    private const int Side = 256;
    private const int Gap = 2;

    // Outlined texts and shadows of the sizes the interface keeps, several of a size.
    private static readonly (int W, int H)[] Pictures =
    [
        (120, 40), (60, 40), (60, 38), (200, 60), (30, 20), (30, 20), (100, 24), (140, 30), (40, 40), (90, 52),
    ];

    [Fact]
    public void Places_lie_inside_the_texture_and_never_touch_one_another()
    {
        var shelves = new PictureShelves(Side, Gap);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in Pictures)
        {
            Assert.True(shelves.TryPlace(w, h, out var x, out var y), $"{w}x{h}");
            Assert.InRange(x, 1, Side - w - 1);
            Assert.InRange(y, 1, Side - h - 1);
            foreach (var other in placed)
            {
                // Apart by at least the gap, so a picture drawn between pixels takes in none of its neighbour.
                var apart = x >= other.X + other.W + Gap || other.X >= x + w + Gap || y >= other.Y + other.H + Gap || other.Y >= y + h + Gap;
                Assert.True(apart, $"{w}x{h} at {x},{y} touches {other}");
            }
            placed.Add((x, y, w, h));
        }
    }

    [Theory]
    [InlineData(Side, 10)]
    [InlineData(10, Side)]
    public void A_picture_as_large_as_the_texture_finds_no_place(int width, int height)
    {
        Assert.False(new PictureShelves(Side, Gap).TryPlace(width, height, out _, out _));
    }

    [Fact]
    public void When_the_texture_is_full_nothing_fits_until_it_is_emptied()
    {
        var shelves = new PictureShelves(Side, Gap);
        var count = 0;
        while (shelves.TryPlace(100, 60, out _, out _))
        {
            count++;
        }
        // Two to a shelf, four shelves.
        Assert.Equal(8, count);
        shelves.Clear();
        Assert.True(shelves.TryPlace(100, 60, out var x, out var y));
        Assert.Equal((1, 1), (x, y));
    }
}
