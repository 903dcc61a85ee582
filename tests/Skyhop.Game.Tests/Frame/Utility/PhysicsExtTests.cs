/*
 * Checks that a line cast between two points reports only the colliders on the segment that the
 * layer mask lets through, nearest first.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Tests;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Tests.Frame.Utility;

public sealed class PhysicsExtTests
{
    [Fact]
    public void A_line_cast_hits_what_lies_between_its_points_nearest_first_on_the_masked_layers()
    {
        using var world = new TestWorld();
        foreach (var (name, y, layer) in new[] { ("high", 6f, 0), ("low", 2f, 0), ("masked out", 4f, 7), ("past the end", 12f, 0) })
        {
            var obj = world.CreateObject(name);
            obj.Layer = layer;
            obj.Transform.Position = new Vector3(0, y, 0);
            obj.AddComponent<BoxCollider>();
        }
        var hits = new RaycastHit[4];

        // The mask leaves out layer 7. The box at y = 2 is met at 1.5, half its height early, and
        // the one at 12 begins beyond the end point.
        var n = PhysicsExt.LinecastNonAlloc(Vector3.Zero, new Vector3(0, 10, 0), hits, ~(1 << 7));

        Assert.Equal(2, n);
        Assert.Equal("low", hits[0].Collider.Name);
        Approx.Near(1.5f, hits[0].Distance);
        Assert.Equal("high", hits[1].Collider.Name);
        Assert.Equal(0, PhysicsExt.LinecastNonAlloc(new Vector3(0, -5, 0), new Vector3(0, -5, 0.000001f), hits, -1));
    }
}
