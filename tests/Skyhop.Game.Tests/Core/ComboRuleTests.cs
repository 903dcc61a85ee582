/*
 * Checks ComboRule on two counters that the caller owns and passes by ref: Climb advances them and
 * returns the landing's bonus, and Break makes the next Climb pay 1 again.
 */
using Skyhop.Game.Core;

namespace Skyhop.Game.Tests.Core;

public class ComboRuleTests
{
    [Fact]
    public void A_streak_pays_each_level_as_many_times_as_its_number_and_confetti_starts_at_the_eleventh()
    {
        uint combo = 0, level = 0;
        var bonuses = new List<uint>();
        var firstConfetti = -1;
        for (var i = 1; i <= 15; i++)
        {
            var bonus = ComboRule.Climb(ref combo, ref level);
            bonuses.Add(bonus);
            if (firstConfetti < 0 && bonus >= ComboRule.ConfettiLevel)
            {
                firstConfetti = i;
            }
        }
        // Levels 1 to 4 fill 1 + 2 + 3 + 4 = 10 landings, so the eleventh is the first to pay 5.
        Assert.Equal([1u, 2, 2, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5, 5], bonuses);
        Assert.Equal(11, firstConfetti);
    }

    [Fact]
    public void A_landing_out_of_line_starts_the_next_streak_from_level_one()
    {
        uint combo = 0, level = 0;
        for (var i = 0; i < 4; i++)
        {
            ComboRule.Climb(ref combo, ref level);
        }
        // Four climbs pay 1, 2, 2, 3, so the streak is broken partway through level 3.
        Assert.Equal(3u, level);
        Assert.Equal(2u, combo);
        ComboRule.Break(ref combo, ref level);
        Assert.Equal(1u, ComboRule.Climb(ref combo, ref level));
        Assert.Equal(2u, ComboRule.Climb(ref combo, ref level));
    }
}
