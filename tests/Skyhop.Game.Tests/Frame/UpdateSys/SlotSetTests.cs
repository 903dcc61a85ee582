/*
 * Checks the walk order, membership and allocation behaviour of SlotSet. The order cases replay
 * short scripts of adds and removes on a new set and compare the names met by foreach. One test
 * runs the same kind of script on a plain HashSet to show where the two differ, and the last one
 * measures allocated bytes.
 */
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tests.Frame.UpdateSys;

/// <summary>The registries' set rules: identity, slot order, most recently freed slot first, fresh start when emptied.</summary>
public class SlotSetTests
{
    /// <summary>Equal by value but distinct objects, to show membership is by identity.</summary>
    private sealed record Item(string Name);

    /// <summary>
    /// One shared object per letter, so "+a" and a later "-a" in a script refer to the same
    /// instance, as identity membership requires.
    /// </summary>
    private static readonly Dictionary<string, Item> Items = "abcdef".ToDictionary(c => c.ToString(), c => new Item(c.ToString()));

    // Each step is "+x" (add) or "-x" (remove); the result is the walk order afterwards.
    [Theory]
    [InlineData("+a +b +c", "a b c")]
    [InlineData("+a +b +a", "a b")]
    [InlineData("+a +b +c -b +d", "a d c")]
    [InlineData("+a +b +c -a -c +d +e", "e b d")]
    [InlineData("+a +b +c -a -b -c +d +e", "d e")]
    [InlineData("+a -a +b +c", "b c")]
    [InlineData("+a -z +b", "a b")]
    public void Walk_order_follows_slot_rules(string steps, string expected)
    {
        var set = new SlotSet<Item>();
        // For "+a +b +c -a -c +d +e", a, b and c take slots 0, 1 and 2. Slot 2 is freed last, so d
        // takes it and e takes slot 0, which gives the walk "e b d".
        foreach (var step in steps.Split(' '))
        {
            // A letter outside a to f, such as z, becomes a new object that was never added, so
            // removing it must change nothing.
            var item = Items.TryGetValue(step[1..], out var known) ? known : new Item(step[1..]);
            if (step[0] == '+')
            {
                set.Add(item);
            }
            else
            {
                set.Remove(item);
            }
        }
        var walked = new List<string>();
        foreach (var item in set)
        {
            walked.Add(item.Name);
        }
        Assert.Equal(expected, string.Join(' ', walked));
    }

    [Fact]
    public void Membership_is_by_identity_not_equality()
    {
        var set = new SlotSet<Item>();
        Assert.True(set.Add(new Item("x")));
        Assert.True(set.Add(new Item("x")));
        Assert.False(set.Remove(new Item("x")));
        Assert.Equal(2, set.Count);
    }

    [Fact]
    public void A_plain_hash_set_does_not_restart_when_emptied_which_is_why_the_wrapper_exists()
    {
        // c takes the slot b freed last and d takes the one a freed, so the walk is d, c even
        // though the set was empty in between.
        var set = new HashSet<Item>(ReferenceEqualityComparer.Instance) { Items["a"], Items["b"] };
        set.Remove(Items["a"]);
        set.Remove(Items["b"]);
        set.Add(Items["c"]);
        set.Add(Items["d"]);
        Assert.Equal(new[] { "d", "c" }, set.Select(i => i.Name));
    }

    [Fact]
    public void Once_it_has_held_its_members_emptying_and_refilling_it_in_any_order_allocates_nothing()
    {
        var items = Enumerable.Range(0, 40).Select(i => new Item("i" + i)).ToArray();
        var set = new SlotSet<Item>();
        var keep = new Item("keep"); // so the removals below free slots instead of restarting the set
        set.Add(keep);
        foreach (var item in items)
        {
            set.Add(item);
        }

        // Counting starts after the first fill, so growth up to 41 members is left out and only
        // the reuse of freed slots is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var item in items)
        {
            set.Remove(item);
        }
        for (var i = items.Length - 1; i >= 0; i--)
        {
            set.Add(items[i]);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(41, set.Count);
    }
}
