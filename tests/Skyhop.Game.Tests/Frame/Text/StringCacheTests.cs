/*
 * Tests StringCache by object identity as well as by content: Assert.Same shows that a repeated
 * request returned the cached text, Assert.NotSame that a new one was built. Tests that fill or
 * purge the maps hold a GameTestWorld, which resets the game's static services when it opens and
 * closes. The last test covers SB, the shared text builder, whose calls depend on what earlier
 * calls left in it.
 */
using Skyhop.Game.Frame.Text;

namespace Skyhop.Game.Tests.Frame.Text;

public class StringCacheTests
{
    [Fact]
    public void The_same_value_gives_the_same_text_object_and_int_and_long_share_a_map()
    {
        using var world = new GameTestWorld();
        // Values above the small numbers whose texts the runtime itself shares.
        var first = StringCache.CachedString(54321);
        Assert.Equal("54321", first);
        Assert.Same(first, StringCache.CachedString(54321));
        // An int and a long of equal value must reach one map entry, whichever method asks first.
        Assert.Same(first, StringCache.CachedString(54321L));
        Assert.Same(first, StringCache.GetString(54321L));
        Assert.Same(StringCache.CachedString(70000u), StringCache.GetString(70000u));
        Assert.Same(StringCache.CachedThousandsString(1234), StringCache.GetThousandsString(1234L));
        Assert.Same(StringCache.CachedDoubleDigits(3), StringCache.GetDoubleDigitsString(3L));
    }

    [Fact]
    public void A_counter_that_only_rises_fills_a_map_up_to_its_bound_and_no_further()
    {
        using var world = new GameTestWorld();
        // A balance counted up past every value seen before, as long sessions of wins do.
        const long start = 5_000_000_000;
        // Twice the bound, so the map is full long before the loop ends. The value start + 3 is
        // the fourth one asked for and finds room; start + seen + 7 comes after the loop and finds
        // none.
        const long seen = 2 * StringCache.MaxKept;
        for (long v = start; v < start + seen; v++)
        {
            StringCache.GetString(v);
        }

        var past = StringCache.GetString(start + seen + 7);
        Assert.Equal((start + seen + 7).ToString(System.Globalization.CultureInfo.InvariantCulture), past);
        // A value refused by the full map still gets the right text, but as a new object on each
        // call.
        Assert.NotSame(past, StringCache.GetString(start + seen + 7));
        Assert.Same(StringCache.GetString(start + 3), StringCache.GetString(start + 3));
    }

    [Theory]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-1234567L, "-1,234,567")]
    [InlineData(999L, "999")]
    [InlineData(-5L, "-5")]
    public void Thousands_texts_group_by_three(long value, string expected) =>
        Assert.Equal(expected, StringCache.GetThousandsString(value));

    /// <summary>
    /// Two digits are a minimum width filled with zeros, so 0 gives "00" and 42 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(7L, "07")]
    [InlineData(42L, "42")]
    [InlineData(0L, "00")]
    public void Double_digit_texts(long value, string expected) => Assert.Equal(expected, StringCache.GetDoubleDigitsString(value));

    [Fact]
    public void Other_formats_and_purging()
    {
        using var world = new GameTestWorld();
        Assert.Equal("12.", StringCache.CachedDotString(12));
        Assert.Equal("-3", StringCache.CachedString(-3));
        Assert.Equal(("true", "false", "1", "0"), (StringCache.CachedString(true), StringCache.CachedString(false), StringCache.CachedStringAnalytics(true), StringCache.CachedStringAnalytics(false)));

        // Above the small numbers whose texts the runtime itself shares.
        var plain = StringCache.CachedString(12345);
        var unsigned = StringCache.CachedString(12345u);
        var dot = StringCache.CachedDotString(12345);
        var twoDigits = StringCache.CachedDoubleDigits(9);
        var thousands = StringCache.CachedThousandsString(9000);
        StringCache.PurgeCache();

        Assert.NotSame(plain, StringCache.CachedString(12345));
        Assert.NotSame(unsigned, StringCache.CachedString(12345u));
        Assert.NotSame(dot, StringCache.CachedDotString(12345));
        Assert.NotSame(twoDigits, StringCache.CachedDoubleDigits(9));
        // PurgeCache leaves the thousands texts alone, unlike the four kinds checked above.
        Assert.Same(thousands, StringCache.CachedThousandsString(9000));
    }

    [Fact]
    public void Shared_builder_appends_and_clears()
    {
        SB.AppendNew("score ");
        SB.Append(1.5f);
        SB.Append(' ');
        SB.Append("x");
        Assert.Equal("score 1.5 x", SB.GetString());
        // GetString left the content in place, so the same text comes back here before the builder
        // is emptied.
        Assert.Equal("score 1.5 x", SB.ToStringClear());
        Assert.Equal(string.Empty, SB.GetString());
        // Parsing with the invariant culture requires a decimal point whatever the machine's
        // locale.
        SB.AppendNew(0.1f);
        Assert.Equal(0.1f, float.Parse(SB.ToStringClear(), System.Globalization.CultureInfo.InvariantCulture));
    }
}
