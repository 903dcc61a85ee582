using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tests.UI;

public sealed class RaycastOrderTests
{
    /// <summary>
    /// Random interfaces (nested rectangles, some turned and scaled, graphics that catch the pointer or
    /// not, two graphics on one object, groups that let the pointer through or stop looking up, hidden
    /// branches, switched-off graphics, a nested canvas drawn on top) changed between rounds: the
    /// pointer finds the same graphic as walking the trees from the top canvas down.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_pointer_finds_what_a_walk_of_the_canvases_finds(int seed)
    {
        using var world = new UiWorld();
        var random = new System.Random(seed);
        var nodes = new List<SceneObject> { world.Canvas.SceneObject };
        var graphics = new List<Graphic>();
        for (var i = 0; i < 60; i++)
        {
            var parent = nodes[random.Next(nodes.Count)];
            var rect = world.Rect("n" + i, new Vector2(Next(random, 0, 1), Next(random, 0, 1)), new Vector2(Next(random, -200, 200), Next(random, -200, 200)), new Vector2(Next(random, 100, 700), Next(random, 100, 700)), parent.Transform);
            var obj = rect.SceneObject;
            if (random.Next(5) == 0)
            {
                obj.Transform.LocalEulerAngles = new Vector3(0, 0, Next(random, -40, 40));
                obj.Transform.LocalScale = new Vector3(Next(random, 0.5f, 1.5f), Next(random, 0.5f, 1.5f), 1);
            }
            if (random.Next(3) > 0)
            {
                var image = obj.AddComponent<Image>();
                image.RaycastTarget = random.Next(4) > 0;
                graphics.Add(image);
                if (random.Next(8) == 0)
                {
                    graphics.Add(obj.AddComponent<Image>()); // only the first one counts for its object
                }
            }
            if (random.Next(8) == 0)
            {
                var group = obj.AddComponent<CanvasGroup>();
                group.BlocksRaycasts = random.Next(4) > 0;
                group.IgnoreParentGroups = random.Next(2) == 0;
            }
            if (i == 30)
            {
                obj.AddComponent<Canvas>().SortOrder = 1;
            }
            nodes.Add(obj);
        }
        var checkedHits = 0;
        for (var round = 0; round < 6; round++)
        {
            world.Step();
            for (var p = 0; p < 200; p++)
            {
                var point = new Vector2(Next(random, 0, 1080), Next(random, 0, 1920));
                var expected = world.Runtime.UI.WalkRaycast(point);
                Assert.Same(expected, world.Runtime.UI.Raycast(point));
                checkedHits += expected is null ? 0 : 1;
            }
            for (var k = 0; k < 6; k++)
            {
                nodes[1 + random.Next(nodes.Count - 1)].SetActive(random.Next(5) > 0);
                var g = graphics[random.Next(graphics.Count)];
                g.Enabled = random.Next(5) > 0;
                g.RaycastTarget = random.Next(5) > 0;
                nodes[1 + random.Next(nodes.Count - 1)].Transform.SetSiblingIndex(random.Next(4));
            }
            if (round == 3)
            {
                nodes[1 + random.Next(nodes.Count - 1)].Destroy();
            }
        }
        Assert.True(checkedHits > 300, "the points seldom landed on anything: " + checkedHits);
    }

    private static float Next(System.Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
