/*
 * Checks weighted picking, refused entries, copying and removal in ProbabilityTable. Pick takes a
 * given draw, which makes the boundaries testable exactly, while RollRandom draws by itself and is
 * checked by its frequencies.
 */
using Skyhop.Game.Frame.Utility.Probabilities;

namespace Skyhop.Game.Tests.Frame.Utility.Probabilities;

public class ProbabilityTableTests
{
    [Theory]
    [InlineData(0f, "low")]
    [InlineData(0.5f, "low")]
    [InlineData(1f, "low")]
    [InlineData(1.0001f, "high")]
    [InlineData(4f, "high")]
    public void A_draw_picks_the_first_cumulative_weight_at_or_above_it(float draw, string expected)
    {
        var table = new ProbabilityTable<string>();
        table.Add(1f, "low");
        table.Add(3f, "high");
        // Weights 1 and 3 give cumulative weights 1 and 4: a draw of exactly 1 still belongs to
        // "low", and 1.0001 is the first case past it.
        Assert.Equal(expected, table.Pick(draw));
    }

    [Fact]
    public void Rolls_follow_the_weights()
    {
        using var world = new GameTestWorld(seed: 11);
        var table = new ProbabilityTable<string>();
        table.Add(1f, "low");
        table.Add(3f, "high");
        var high = 0;
        for (var i = 0; i < 4000; i++)
        {
            if (table.RollRandom() == "high")
            {
                high++;
            }
        }
        // "high" holds 3 of 4 parts, so about 3000 of 4000 rolls are expected; the fixed seed
        // keeps the count repeatable.
        Assert.InRange(high, 2800, 3200);
        Assert.Null(new ProbabilityTable<string>().RollRandom());
    }

    [Fact]
    public void Refused_entries_leave_the_table_as_it_was()
    {
        var table = new ProbabilityTable<string>();
        table.Add(2f, "a");
        Assert.Throws<ArgumentException>(() => table.Add(0f, "b"));
        Assert.Throws<ArgumentException>(() => table.Add(1f, "a"));
        Assert.Equal((1, 2f), (table.Count, table.SumWeight));
    }

    [Fact]
    public void Copies_and_removals_keep_each_entry_own_weight()
    {
        var table = new ProbabilityTable<string>();
        table.Add(1f, "a");
        table.Add(2f, "b");
        table.Add(3f, "c");
        var copy = new ProbabilityTable<string>();
        // An entry already in the target must disappear, which the count of 3 and the sum of 6
        // confirm.
        copy.Add(9f, "stale");
        table.CopyTo(copy);
        Assert.Equal((3, 6f), (copy.Count, copy.SumWeight));
        // The cumulative weights are 1, 3 and 6, so 3 still picks b and 3.5 picks c.
        Assert.Equal(("a", "b", "c"), (copy.Pick(1f), copy.Pick(3f), copy.Pick(3.5f)));

        Assert.True(table.RemoveElement("b"));
        Assert.False(table.RemoveElement("b"));
        Assert.Equal((2, 4f), (table.Count, table.SumWeight));
        // Without b the cumulative weights are 1 and 4, so 1.5 now falls to c.
        Assert.Equal(("a", "c"), (table.Pick(1f), table.Pick(1.5f)));
        table.Clear();
        Assert.Equal((0, 0f), (table.Count, table.SumWeight));
    }
}
