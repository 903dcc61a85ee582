using Raylib_cs;
using Skyhop.Desktop.Drawing;

namespace Skyhop.Desktop.Tests.Drawing;

public class LabelPlacerTests
{
    private static readonly Rectangle Screen = new(0, 0, 540, 960);

    // Three places in a row: left, right, and one hanging off the right edge of the screen.
    private static readonly Rectangle[] Places = [new(100, 300, 120, 30), new(320, 300, 120, 30), new(500, 300, 120, 30)];

    public static TheoryData<string, Rectangle[], int, int> Cases => new()
    {
        { "nothing in the way: the first place", [], -1, 0 },
        { "a platform over the first place: the second", [new(150, 310, 100, 40)], 0, 1 },
        { "edges that only touch do not cover", [new(220, 300, 100, 30)], -1, 0 },
        { "last frame's place is kept while it stays clear", [new(0, 600, 540, 100)], 1, 1 },
        { "last frame's place covered: the first clear one", [new(330, 290, 20, 20)], 1, 0 },
        { "only the place off the screen is clear: it is used", [new(90, 290, 360, 50)], 0, 2 },
        { "every place covered: left out", [new(0, 290, 540, 50)], 0, -1 },
        { "a kept place off the screen gives way to a clear one on it", [], 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_label_takes_the_first_clear_place_and_keeps_it(string why, Rectangle[] obstacles, int previous, int expected)
    {
        Assert.True(expected == LabelPlacer.Choose(Places, obstacles, Screen, previous), why);
    }
}
