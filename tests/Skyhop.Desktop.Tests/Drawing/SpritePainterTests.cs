/*
 * Pins two pure calculations of SpritePainter: mapping a point of the sprite box to screen pixels,
 * and shifting a colour by a tone.
 */
using System.Numerics;
using Skyhop.Desktop.Drawing;
using Skyhop.Engine;

namespace Skyhop.Desktop.Tests.Drawing;

public class SpritePainterTests
{
    [Theory]
    [InlineData(0f, 0f, 100f, 200f)]
    [InlineData(1f, 1f, 140f, 160f)] // the box's top-right corner is up and right on screen
    [InlineData(-1f, -0.5f, 60f, 220f)]
    public void The_sprite_box_fits_the_rectangle_with_y_up(float x, float y, float screenX, float screenY)
    {
        // The arguments are the point, the box centre on screen and the pixels per unit. Screen y
        // grows downwards, so (1, 1) lands at 100 + 40 and 200 - 40.
        var at = SpritePainter.ToScreen(new Vector2(x, y), new Vector2(100f, 200f), 40f);

        Assert.Equal(new Vector2(screenX, screenY), at);
    }

    [Theory]
    [InlineData(0f, 0.8f, 0.4f, 0.2f)]
    [InlineData(-1f, 0f, 0f, 0f)]
    [InlineData(-0.5f, 0.4f, 0.2f, 0.1f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.9f, 0.7f, 0.6f)]
    public void A_piece_darkens_or_lightens_the_image_colour_and_keeps_its_opacity(float tone, float r, float g, float b)
    {
        // A negative tone scales towards black, 0.8 * 0.5 = 0.4 at -0.5; a positive one closes
        // part of the gap to white, 0.8 + 0.2 * 0.5 = 0.9 at 0.5.
        var c = SpritePainter.Toned(new Color(0.8f, 0.4f, 0.2f, 0.5f), tone);

        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(0.5f, c.A, 4);
    }
}
