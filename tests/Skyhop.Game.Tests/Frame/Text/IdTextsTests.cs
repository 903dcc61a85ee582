/*
 * Checks that IdTexts puts its prefix before the id and returns the same string instance on a
 * repeat, even with another id requested between.
 */
using Skyhop.Game.Frame.Text;

namespace Skyhop.Game.Tests.Frame.Text;

public class IdTextsTests
{
    [Theory]
    [InlineData(0u, "Platform: 0")]
    [InlineData(7u, "Platform: 7")]
    [InlineData(12345u, "Platform: 12345")]
    public void Each_id_gets_its_text_and_the_same_text_again_later(uint id, string expected)
    {
        var texts = new IdTexts("Platform: ");
        var first = texts.Get(id);
        Assert.Equal(expected, first);
        texts.Get(id + 3);
        Assert.Same(first, texts.Get(id));
    }
}
