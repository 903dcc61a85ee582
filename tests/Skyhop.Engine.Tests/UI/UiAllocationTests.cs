/*
 * Holds two UI paths to zero garbage by reading the thread's allocated byte count before and after
 * them. Setup and a first warm-up pass come before the first reading, so that one-off growth is
 * not counted.
 */
using System.Numerics;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Holding_a_button_and_collecting_draw_items_allocate_nothing_per_frame()
    {
        using var world = new UiWorld();
        var clicks = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            world.Button("b" + i, new Vector2(0, 1), new Vector2(100, -100 - (i * 10)), new Vector2(200, 100), clicks);
            world.Rect("label" + i, new Vector2(0.5f), new Vector2(0, i * 30), new Vector2(300, 40)).SceneObject.AddComponent<Label>().Text = "label";
        }
        var items = new List<UIDrawItem>(64);
        // Input counts from the top-left at scale 1, so (200, 150) lies within the first button,
        // which spans 100 to 300 across and 100 to 200 down.
        world.Press(new Vector2(200, 150));
        world.Runtime.UI.CollectDrawItems(items);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            world.Step();
            world.Runtime.UI.CollectDrawItems(items);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Twenty button images and twenty labels. The count stays at 40 after 101 collections, so
        // each one refills the list instead of adding to it.
        Assert.Equal(40, items.Count);
        Assert.NotNull(world.Runtime.UI.PressedButton);
    }

    /// <summary>A click walks a snapshot of the listeners, made as they were added: the first click makes none, and all still run in order.</summary>
    [Fact]
    public void The_first_click_of_an_event_allocates_nothing()
    {
        // Room for four entries is reserved so that the listeners' own Add calls do not grow the
        // list during the measurement.
        var calls = new List<int>(4);
        var click = new UIEvent();
        click.AddListener(() => calls.Add(1));
        click.AddListener(() => calls.Add(2));
        click.AddListener(() => calls.Add(3));
        Action gone = () => calls.Add(4);
        click.AddListener(gone);
        click.RemoveListener(gone);

        var before = GC.GetAllocatedBytesForCurrentThread();
        click.Invoke();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { 1, 2, 3 }, calls);
    }
}
