/*
 * Loads a screenshot through raylib into one number per pixel and offers two measures over such
 * arrays: how many colours occur, and what share of pixels differs between two pictures. Red sits
 * in the low byte, then green, then blue, and alpha is dropped; code that compares against these
 * numbers must pack its colours the same way.
 */
using Raylib_cs;

namespace Skyhop.Desktop.Tests.Hosting;

/// <summary>Reads a screenshot's pixels (raylib's image loader needs no window).</summary>
internal static unsafe class Png
{
    public static (int Width, int Height, uint[] Pixels) Read(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        var image = Raylib.LoadImage(path);
        try
        {
            // raylib reports a failed load as an empty image rather than an exception, so the size
            // is checked before any pixel is read.
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot could not be read: " + path);
            var colors = Raylib.LoadImageColors(image);
            var n = image.Width * image.Height;
            var pixels = new uint[n];
            for (var i = 0; i < n; i++)
            {
                var c = colors[i];
                // Red 1, green 2 and blue 3 give 0x030201.
                pixels[i] = (uint)(c.R | (c.G << 8) | (c.B << 16));
            }
            Raylib.UnloadImageColors(colors);
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static int DistinctColours(uint[] pixels) => pixels.Distinct().Count();

    /// <summary>Share of pixels that differ noticeably between two same-sized pictures.</summary>
    public static double DifferentShare(uint[] a, uint[] b)
    {
        Assert.Equal(a.Length, b.Length);
        var differ = 0;
        for (var i = 0; i < a.Length; i++)
        {
            // The distances of the three channels are added up. A change of 8 in each gives 24 and
            // is not counted; 9, 8 and 8 give 25 and are.
            var d = Math.Abs((int)(a[i] & 0xFF) - (int)(b[i] & 0xFF))
                + Math.Abs((int)((a[i] >> 8) & 0xFF) - (int)((b[i] >> 8) & 0xFF))
                + Math.Abs((int)((a[i] >> 16) & 0xFF) - (int)((b[i] >> 16) & 0xFF));
            if (d > 24)
            {
                differ++;
            }
        }
        return differ / (double)a.Length;
    }
}
