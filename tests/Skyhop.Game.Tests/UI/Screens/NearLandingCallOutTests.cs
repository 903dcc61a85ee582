/*
 * Checks which words the authored call-out settings give for a landing's offset, and that their
 * limits lie beyond the tolerance GameFlow uses for an aligned landing.
 */
using Skyhop.Game.Authoring;
using Skyhop.Game.Core;
using Skyhop.Game.UI.Screens;

namespace Skyhop.Game.Tests.UI.Screens;

/// <summary>The lesser call-outs of a landing out of line, by how far it stopped from the platform before.</summary>
public class NearLandingCallOutTests
{
    private static readonly CallOutSettings Authored =
        ScreensContent.Load(GameContentLoader.Load(ContentFiles.DefaultDirectory)).CallOuts;

    /// <summary>
    /// The sign does not matter and the limits are inclusive: 0.25 is still "Great!" and 0.5 still
    /// "Good". NaN gets no call.
    /// </summary>
    [Theory]
    [InlineData(0.11f, "Great!")]
    [InlineData(-0.2f, "Great!")]
    [InlineData(0.25f, "Great!")]
    [InlineData(0.26f, "Good")]
    [InlineData(-0.4f, "Good")]
    [InlineData(0.5f, "Good")]
    [InlineData(0.51f, null)]
    [InlineData(-1.5f, null)]
    [InlineData(float.NaN, null)]
    public void A_landing_is_called_by_how_close_it_came_to_the_line(float offset, string? expected)
    {
        Assert.Equal(expected, Authored.NearText(offset));
    }

    [Fact]
    public void Both_lesser_calls_reach_past_the_aligned_tolerance_of_the_combo_rule()
    {
        // With a narrower limit, "Great!" would cover only offsets that already count as aligned.
        Assert.True(Authored.GreatWithin > GameFlow.AlignmentTolerance);
        Assert.True(Authored.GoodWithin > Authored.GreatWithin);
    }
}
