/*
 * Checks the picture decoder with files encoded in memory: exact pixels for PNG, only size and
 * opacity for JPEG, whose compression is lossy. Bad input of each kind must end in
 * InvalidDataException.
 */
using Skyhop.Engine.Platform;

namespace Skyhop.Engine.Tests.Platform;

public class StbPictureDecoderTests
{
    [Fact]
    public void A_png_decodes_to_its_exact_rgba_pixels()
    {
        var texture = new StbPictureDecoder().Decode(TestPictures.Png(3, 2));

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(TestPictures.Pixels(3, 2), texture.Rgba.ToArray());
    }

    [Fact]
    public void A_jpeg_decodes_to_its_size_with_opaque_pixels()
    {
        var texture = new StbPictureDecoder().Decode(TestPictures.Jpeg(16, 8));

        Assert.Equal((16, 8), (texture.Width, texture.Height));
        // Index 3 is the first pixel's alpha byte, and every fourth byte after it is the next
        // pixel's.
        for (var i = 3; i < texture.Rgba.Length; i += 4)
        {
            Assert.Equal(255, texture.Rgba[i]);
        }
    }

    /// <summary>
    /// A PNG's signature and header chunk take 33 bytes, so a cut at 40 leaves the size readable
    /// but the picture data incomplete.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "text", "<html>not found</html>"u8.ToArray() },
        { "empty", [] },
        { "truncated png", TestPictures.Png(3, 2)[..40] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_are_not_a_whole_picture_are_refused(string what, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => new StbPictureDecoder().Decode(data));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void A_picture_larger_than_the_side_limit_is_refused_before_it_is_unpacked()
    {
        // One side over the limit is enough: 9 exceeds 8 although the height is 2.
        var e = Assert.Throws<InvalidDataException>(() => new StbPictureDecoder { MaxSide = 8 }.Decode(TestPictures.Png(9, 2)));
        Assert.Contains("9x2", e.Message, StringComparison.Ordinal);
    }
}
