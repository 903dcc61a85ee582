using StbImageWriteSharp;

namespace Skyhop.Engine.Tests.Platform;

/// <summary>Small picture files made in memory for decoder and download tests.</summary>
public static class TestPictures
{
    /// <summary>RGBA pixels of a width×height picture whose pixel (x, y) is (x·40, y·40, 200, 255).</summary>
    public static byte[] Pixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                rgba[i] = (byte)(x * 40);
                rgba[i + 1] = (byte)(y * 40);
                rgba[i + 2] = 200;
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    public static byte[] Png(int width = 3, int height = 2)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels(width, height), width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static byte[] Jpeg(int width = 16, int height = 8)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(Pixels(width, height), width, height, ColorComponents.RedGreenBlueAlpha, stream, 90);
        return stream.ToArray();
    }
}
