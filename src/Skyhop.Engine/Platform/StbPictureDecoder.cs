using Skyhop.Engine.Rendering;
using StbImageSharp;

namespace Skyhop.Engine.Platform;

/// <summary>
/// Decodes PNG and JPEG (and the other formats stb_image reads) into RGBA. The header is read first
/// and a picture larger than <see cref="MaxSide"/> on a side is refused before any pixel is unpacked,
/// so a small file cannot ask for gigabytes of memory.
/// </summary>
public sealed class StbPictureDecoder : IPictureDecoder
{
    public const int DefaultMaxSide = 4096;

    public int MaxSide { get; init; } = DefaultMaxSide;

    public Texture2D Decode(ReadOnlySpan<byte> data)
    {
        var bytes = data.ToArray();
        ImageInfo? info;
        using (var header = new MemoryStream(bytes, writable: false))
        {
            info = ImageInfo.FromStream(header);
        }
        if (info is not { } found || (found.Width <= 0 || found.Height <= 0))
        {
            throw new InvalidDataException("the body is not a picture (PNG or JPEG expected)");
        }
        if (found.Width > MaxSide || found.Height > MaxSide)
        {
            throw new InvalidDataException("the picture is " + found.Width + "x" + found.Height + ", larger than " + MaxSide + " on a side");
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("the picture could not be decoded: " + e.Message, e);
        }
        return new Texture2D(image.Width, image.Height, image.Data);
    }
}
