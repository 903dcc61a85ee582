using Skyhop.Engine.Collections;

namespace Skyhop.Engine.Tests.Collections;

public class WalkSafeListTests
{
    private sealed class Item(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>Records each visit and, on visiting an item named in the plan, adds or removes another.</summary>
    private struct Planner(WalkSafeList<Item> list, Dictionary<string, Item> items, string plan, List<string> seen) : IWalkVisitor<Item>
    {
        public void Visit(Item item)
        {
            seen.Add(item.Name);
            foreach (var step in plan.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // "b+d": on visiting b, add d; "b-a": on visiting b, remove a.
                if (step[0].ToString() != item.Name)
                {
                    continue;
                }
                var other = items[step[2].ToString()];
                if (step[1] == '+')
                {
                    list.Add(other);
                }
                else
                {
                    list.Remove(other);
                }
            }
        }
    }

    [Theory]
    [InlineData("", "a b c", "a b c")]
    [InlineData("a-b", "a c", "a c")]
    [InlineData("b-a", "a b c", "b c")]
    [InlineData("b-b", "a b c", "a c")]
    [InlineData("a+d", "a b c d", "a b c d")]
    [InlineData("b-c b+c", "a b c", "a b c")]
    public void Changes_during_a_walk_are_seen_by_that_walk_as_listed(string plan, string walked, string after)
    {
        var items = "abcd".ToDictionary(c => c.ToString(), c => new Item(c.ToString()));
        var list = new WalkSafeList<Item>();
        list.Add(items["a"]);
        list.Add(items["b"]);
        list.Add(items["c"]);

        var seen = new List<string>();
        var planner = new Planner(list, items, plan, seen);
        list.Walk(ref planner);

        Assert.Equal(walked, string.Join(' ', seen));
        Assert.False(list.IsWalking);
        var left = new List<Item>();
        list.CopyTo(left);
        Assert.Equal(after, string.Join(' ', left.Select(i => i.Name)));
        Assert.Equal(left.Count, list.Count); // holes are closed once the walk ends
    }

    /// <summary>Used by no other test, so this walk is the first time holes are closed in a list of its kind.</summary>
    private sealed class Hooked;

    private struct Remover(WalkSafeList<Hooked> list, Hooked gone) : IWalkVisitor<Hooked>
    {
        public void Visit(Hooked item) => list.Remove(gone);
    }

    [Fact]
    public void Closing_the_holes_a_walk_left_allocates_nothing()
    {
        var list = new WalkSafeList<Hooked>();
        var gone = new Hooked();
        list.Add(new Hooked());
        list.Add(gone);
        list.Add(new Hooked());
        var remover = new Remover(list, gone);

        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Walk(ref remover);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, list.Count);
        Assert.False(list.Contains(gone));
        Assert.Equal(0, allocated);
    }
}
