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
        Assert.Equal(40, items.Count);
        Assert.NotNull(world.Runtime.UI.PressedButton);
    }
}
