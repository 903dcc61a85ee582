/*
 * Checks LabelPlacer.Choose on plain rectangles. It gets the candidate places in order of
 * preference, the obstacles, the screen and the index chosen last frame (-1 for none), and returns
 * the index to use now, or -1 to leave the label out.
 */
using Raylib_cs;
using Skyhop.Desktop.Drawing;

namespace Skyhop.Desktop.Tests.Drawing;

public class LabelPlacerTests
{
    private static readonly Rectangle Screen = new(0, 0, 540, 960);

    // Left, right, below on the left, and one hanging off the right edge of the screen.
    private static readonly Rectangle[] Places = [new(100, 300, 120, 30), new(320, 300, 120, 30), new(100, 360, 120, 30), new(500, 300, 120, 30)];

    /// <summary>
    /// Each row gives the reason, the obstacles, the previous index and the expected one. In the
    /// last row the obstacle covers place 0, and place 3 spans x 500 to 620 on a 540 wide screen,
    /// so it is not kept and place 1 wins.
    /// </summary>
    public static TheoryData<string, Rectangle[], int, int> Cases => new()
    {
        { "nothing in the way: the first place", [], -1, 0 },
        { "a platform over the first place: the second", [new(150, 310, 100, 40)], 0, 1 },
        { "edges that only touch do not cover", [new(220, 300, 100, 30)], -1, 0 },
        { "the first place, once clear again, is taken back", [new(0, 600, 540, 100)], 2, 0 },
        { "first covered: last frame's place is kept while it stays clear", [new(150, 310, 20, 20)], 2, 2 },
        { "first and last frame's covered: the first clear one", [new(150, 310, 20, 80)], 2, 1 },
        { "only the place hanging off the screen is clear: left out rather than cut by the edge", [new(90, 290, 360, 110)], 0, -1 },
        { "every place covered: left out", [new(0, 290, 540, 110)], 0, -1 },
        { "a kept place off the screen gives way to a clear one on it", [new(150, 310, 20, 20)], 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_label_takes_the_first_clear_place_and_keeps_it(string why, Rectangle[] obstacles, int previous, int expected)
    {
        Assert.True(expected == LabelPlacer.Choose(Places, obstacles, Screen, previous), why);
    }
}
