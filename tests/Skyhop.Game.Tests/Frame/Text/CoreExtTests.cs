/*
 * Checks the small extension methods for text, numbers, enums and lists, one group per test. Most
 * are pure calls compared with literal results, and the cases concentrate on edges: empty and
 * absent text, negative numbers, wide enum values and adjacent nulls. The list helpers change the
 * list they are given, so those tests look at the same list afterwards. Only the test with scene
 * objects needs a GameTestWorld.
 */
using System.Text.RegularExpressions;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Text;

namespace Skyhop.Game.Tests.Frame.Text;

public class CoreExtTests
{
    private enum Small : byte
    {
        A = 1,
        B = 2,
        /// <summary>
        /// Equals A and B combined (1 | 2 = 3), which the flag test below relies on.
        /// </summary>
        C = 3,
    }

    [Flags]
    private enum Wide : long
    {
        Low = 1,
        /// <summary>
        /// Bit 40 does not fit in 32 bits, so a helper that narrowed the value to an int would lose
        /// it.
        /// </summary>
        High = 1L << 40,
    }

    /// <summary>
    /// Two commas with nothing between them, or one at the end, give an empty piece, and empty text
    /// gives one empty piece. The list starts with an old entry that must be gone.
    /// </summary>
    [Theory]
    [InlineData("a,,b,", new[] { "a", "", "b", "" })]
    [InlineData("abc", new[] { "abc" })]
    [InlineData("", new[] { "" })]
    [InlineData(",", new[] { "", "" })]
    public void BufferSplit_keeps_empty_pieces_and_reuses_the_list(string value, string[] expected)
    {
        var buffer = new List<string> { "old" };
        value.BufferSplit(',', buffer);
        Assert.Equal(expected, buffer);
    }

    [Fact]
    public void BufferSplit_of_absent_text_leaves_the_list_and_an_absent_list_is_an_argument_error()
    {
        // Absent text is not the same as empty text: the list keeps its old entry instead of being
        // cleared.
        var buffer = new List<string> { "old" };
        ((string?)null).BufferSplit(',', buffer);
        Assert.Equal(new[] { "old" }, buffer);
        var error = Assert.Throws<ArgumentNullException>(() => "a".BufferSplit(',', null!));
        Assert.Equal("buffer", error.ParamName);
    }

    /// <summary>
    /// The last part of the path is left out: after "art" comes "ui", not "ui/icon". The flag
    /// decides whether the searched part itself is kept. A part that is not found gives null, while
    /// finding it at the very end gives an empty string. Results are joined with the platform's
    /// separator, hence the replacement in the assertion.
    /// </summary>
    [Theory]
    [InlineData("data/art/ui/icon", "art", true, "ui")]
    [InlineData("data/art/ui/icon", "art", false, "art/ui")]
    [InlineData("data/art/ui/icon", "nope", true, null)]
    [InlineData("data/art/ui/icon", "icon", true, "")]
    [InlineData("data//ui/icon", "data", true, "/ui")]
    public void GetRightPartOfPath_takes_the_parts_between(string path, string after, bool exclude, string? expected) =>
        Assert.Equal(expected?.Replace('/', Path.DirectorySeparatorChar), path.GetRightPartOfPath(after, exclude));

    /// <summary>
    /// "coins" stays because the word must match whole, and text between the sprite tags stays even
    /// when it matches, also with other words around it.
    /// </summary>
    [Theory]
    [InlineData("coin <sprite>coin</sprite> coins coin", "coin", "gem", RegexOptions.None, "gem <sprite>coin</sprite> coins gem")]
    [InlineData("Coin <sprite>a coin b</sprite> COIN", "coin", "gem", RegexOptions.IgnoreCase, "gem <sprite>a coin b</sprite> gem")]
    [InlineData("<sprite>x</sprite> coin", "coin", "gem", RegexOptions.None, "<sprite>x</sprite> gem")]
    public void ReplaceWholeWord_skips_words_inside_sprite_tags(string input, string word, string replacement, RegexOptions options, string expected) =>
        Assert.Equal(expected, input.ReplaceWholeWord(word, replacement, options));

    /// <summary>
    /// Rounds toward negative infinity: -15 gives -20, where integer division by ten would cut to
    /// -10. Exact multiples stay as they are.
    /// </summary>
    [Theory]
    [InlineData(-15, -20)]
    [InlineData(19, 10)]
    [InlineData(0, 0)]
    [InlineData(-10, -10)]
    public void FloorToTen_rounds_down(int value, int expected) => Assert.Equal(expected, value.FloorToTen());

    [Fact]
    public void Text_helpers()
    {
        Assert.Equal(("hello", "Hello", "1abc", ""), ("Hello".ToLowerFirstChar(), "hello".ToUpperFirstChar(), "1abc".ToUpperFirstChar(), "".ToLowerFirstChar()));
        Assert.Null(((string?)null).ToUpperFirstChar());
        Assert.Equal(("ab", "abc", null), ("abcdef".Truncate(2), "abc".Truncate(5), ((string?)null).Truncate(1)));
        // Digits are cut off, not rounded, and toward zero: 1.2399 gives 1.23 rather than 1.24,
        // and the negative value mirrors it.
        Assert.Equal((1.23f, -1.23f), (1.2399f.Truncate(2), (-1.2399f).Truncate(2)));
        // Empty text contains no character that breaks the rule, so it counts as all letters.
        Assert.True("".IsAllLetters());
        Assert.False("ab1".IsAllLetters());
        Assert.True(((string?)null).NullEmpty());
        var r = new System.Random(3).NextDouble(5, 6);
        Assert.InRange(r, 5, 6);
    }

    [Fact]
    public void Enum_and_packing_helpers()
    {
        Assert.Equal(3u, Small.C.NumericType());
        Assert.Equal((byte)2, Small.B.NumericTypeByte());
        Assert.Equal(1UL << 40, Wide.High.NumericTypeULong());
        Assert.True((Small.A | Small.B).HasFlagUnsafe(Small.C));
        Assert.False(Small.A.HasFlagUnsafe(Small.B));
        Assert.True((Wide.High | Wide.Low).HasFlagUnsafe(Wide.High));

        // The first number fills the low 32 bits and the second the high ones. As unsigned bits -7
        // is 0xFFFFFFF9; if its sign spread into the upper half, int.MaxValue would not survive
        // the round trip.
        var packed = (-7).PackWith(int.MaxValue);
        Assert.Equal(0xFFFFFFF9UL, packed & 0xFFFFFFFF);
        packed.Unpack(out var a, out var b);
        Assert.Equal((-7, int.MaxValue), (a, b));
    }

    [Fact]
    public void RemoveDuplicates_keeps_first_occurrences_and_can_drop_dead_scene_things()
    {
        using var world = new GameTestWorld();
        var alive = world.CreateObject("alive");
        var dead = world.CreateObject("dead");
        // Destroyed at once, while the variable still holds a reference. The list below therefore
        // has a real null and a dead object, and both must go.
        world.Runtime.Lifecycle.DestroyImmediate(dead);

        var objects = new List<SceneObject?> { alive, null, dead, alive };
        objects.RemoveDuplicates(removeNullRefs: true, editorEditing: false);
        Assert.Equal(new[] { alive }, objects);

        // With editorEditing on, the two repeats are removed and a single null stands at the end.
        // The list further down, which has no repeats, gains no such entry.
        var texts = new List<string?> { "a", "b", "a", "c", "b" };
        texts.RemoveDuplicates(removeNullRefs: false, editorEditing: true);
        Assert.Equal(new[] { "a", "b", "c", null }, texts);

        var unchanged = new List<string?> { "a", "b" };
        unchanged.RemoveDuplicates(removeNullRefs: false, editorEditing: true);
        Assert.Equal(new[] { "a", "b" }, unchanged);
    }

    [Fact]
    public void RemoveNullEntries_removes_adjacent_absent_entries_too()
    {
        // Two nulls side by side catch a forward loop that removes one and then steps over the
        // next. The result tells whether anything was removed, so a second call gives false.
        var list = new List<string?> { "a", null, null, "b", null };
        Assert.True(list.RemoveNullEntries());
        Assert.Equal(new[] { "a", "b" }, list);
        Assert.False(list.RemoveNullEntries());
    }
}
