/*
 * Checks the arithmetic that sizes the first window, centres it and decides whether a remembered
 * one may be restored. The monitors are plain rectangles, so these tests need no display.
 */
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public class WindowFitTests
{
    /// <summary>
    /// The size grows in whole steps of 9x16, which keeps the ratio exact: nine tenths of 1040 is
    /// 936, room for 58 steps, hence 522x928. The 360x640 floor is multiplied by the scale, so at
    /// 150% it is 540x960 even though nine tenths of 928 is only 835.
    /// </summary>
    public static TheoryData<string, int, int, float, int, int> Sizes => new()
    {
        { "a 1280x800 screen", 1280, 800, 1f, 405, 720 },
        { "a full-HD work area above a taskbar", 1920, 1040, 1f, 522, 928 },
        { "1000 pixels high at 150%: the smallest window, in pixels", 1500, 928, 1.5f, 540, 960 },
        { "a small screen: never below 360x640", 800, 600, 1f, 360, 640 },
        { "a wide, tall monitor: the height decides", 3440, 1400, 1f, 702, 1248 },
        { "a narrow portrait monitor: the width decides", 600, 1900, 1f, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_first_window_is_the_tallest_9_by_16_in_nine_tenths_of_the_work_area(string screen, int areaWidth, int areaHeight, float scale, int width, int height)
    {
        var size = WindowFit.FirstSize(new WindowBounds(0, 0, areaWidth, areaHeight), scale);

        Assert.True((width, height) == size, $"{screen}: {size}");
        Assert.Equal(width * 16, height * 9);
    }

    [Fact]
    public void The_first_window_is_centred_in_the_work_area_of_its_monitor()
    {
        // Half the spare room goes on each side, (1920 - 522) / 2 = 699 and (1040 - 928) / 2 = 56,
        // and is added to the area's own corner, which is not at zero on a second monitor.
        Assert.Equal(new WindowBounds(1920 + 699, 40 + 56, 522, 928), WindowFit.Centred(new WindowBounds(1920, 40, 1920, 1040), 522, 928));
        // Bigger than the area (the 360x640 floor on a tiny screen): the title bar stays reachable at the top left.
        Assert.Equal(new WindowBounds(0, 0, 360, 640), WindowFit.Centred(new WindowBounds(0, 0, 320, 480), 360, 640));
    }

    private static readonly WindowBounds[] TwoMonitors = [new(0, 0, 1920, 1080), new(-1280, 0, 1280, 1024)];

    /// <summary>
    /// Against TwoMonitors, x = 2500 lies beyond the right edge at 1920, y = -20 is above both
    /// tops, and 1200 exceeds both heights, 1080 and 1024. A negative x alone is no reason to
    /// refuse, since the second monitor spans -1280 to 0.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> Remembered => new()
    {
        { "where it was left", 100, 50, 450, 800, true },
        { "on the monitor to the left", -1200, 100, 450, 800, true },
        { "on a monitor unplugged since", 2500, 100, 450, 800, false },
        { "its title bar above the screen", 100, -20, 450, 800, false },
        { "taller than any monitor now", 0, 0, 700, 1200, false },
        { "smaller than a window can be", 0, 0, 100, 100, false },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_window_comes_back_only_where_the_player_can_reach_it(string where, int x, int y, int width, int height, bool restored)
    {
        Assert.True(restored == WindowFit.StillFits(new WindowBounds(x, y, width, height), TwoMonitors, FirstWindow.SmallestWidth, FirstWindow.SmallestHeight), where);
    }
}
