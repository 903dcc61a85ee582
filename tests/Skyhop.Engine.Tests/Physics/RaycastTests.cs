/*
 * Casts rays at unit boxes and checks the hits' order, distances, points and normals, the layer
 * mask, the trigger filter and that casting allocates nothing. A shared helper places the boxes in
 * a fresh TestWorld for each test, and the ray is cast without stepping the world, so colliders
 * must be visible to it as soon as they are added. Hits land in an array the caller owns, and the
 * returned count says how many entries were filled.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Leaves the collider's size at its default, which the expected distances take to be a unit
    /// cube: a box at x = 3 is entered at 2.5.
    /// </summary>
    private static BoxCollider Box(TestWorld world, string name, Vector3 position, float yaw = 0f, int layer = 0, bool trigger = false)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.Transform.Rotation = Euler.FromEuler(0, yaw, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return box;
    }

    [Fact]
    public void Hits_come_nearest_first_with_their_distances_and_only_from_masked_layers()
    {
        using var world = new TestWorld();
        Box(world, "far", new Vector3(10, 0, 0));
        Box(world, "near", new Vector3(3, 0, 0));
        Box(world, "yawed", new Vector3(6, 0, 0), yaw: 45f); // unit box turned: its corner points back at the ray
        Box(world, "other layer", new Vector3(4.5f, 0, 0), layer: 5);
        Box(world, "behind", new Vector3(-3, 0, 0));
        var hits = new RaycastHit[8];

        // The direction has length 2, yet distances are expected in world units (2.5, not 1.25).
        // The mask clears only bit 5, so the box at 4.5 is skipped although it lies in the ray's
        // path.
        var n = world.Runtime.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), 20f, hits, layerMask: ~(1 << 5));

        Assert.Equal(3, n);
        Assert.Equal(["near", "yawed", "far"], hits.Take(n).Select(h => h.Collider.Name));
        Approx.Near(2.5f, hits[0].Distance);
        // Half the diagonal of a unit square is about 0.707, so the turned box is met at about
        // 5.293.
        Approx.Near(6f - MathF.Sqrt(0.5f), hits[1].Distance);
        Approx.Near(9.5f, hits[2].Distance);
        Approx.Near(new Vector3(2.5f, 0, 0), hits[0].Point);
        Approx.Near(-Vector3.UnitX, hits[0].Normal);
    }

    [Fact]
    public void A_short_hit_array_keeps_the_nearest_and_the_distance_limit_holds()
    {
        using var world = new TestWorld();
        // Made farthest first, so creation order cannot pass for distance order.
        for (var i = 5; i >= 1; i--)
        {
            Box(world, "box" + i, new Vector3(0, 0, 2 * i));
        }
        var hits = new RaycastHit[2];
        var physics = world.Runtime.Physics;

        Assert.Equal(2, physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, hits));
        Assert.Equal(["box1", "box2"], hits.Select(h => h.Collider.Name));
        Assert.Equal(1, physics.Raycast(Vector3.Zero, Vector3.UnitZ, 2f, hits)); // box2 starts at 3.5
        Assert.Equal(0, physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, hits));
        // Box1's far face is 0.5 away and box2 is 1.5 away, both past the 0.4 limit; a box around
        // the origin counts as no hit.
        Assert.Equal(0, physics.Raycast(new Vector3(0, 0, 2), Vector3.UnitZ, 0.4f, hits)); // starts inside box1
    }

    [Fact]
    public void Triggers_can_be_left_out_and_the_single_hit_form_finds_the_nearest()
    {
        using var world = new TestWorld();
        Box(world, "trigger", new Vector3(0, 2, 0), trigger: true);
        Box(world, "solid", new Vector3(0, 5, 0));
        var hits = new RaycastHit[4];

        Assert.Equal(1, world.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 10f, hits, hitTriggers: false));
        Assert.Equal("solid", hits[0].Collider.Name);
        Assert.True(world.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitY, out var hit));
        Assert.Equal("trigger", hit.Collider.Name);
    }

    [Fact]
    public void A_ray_cast_allocates_nothing()
    {
        using var world = new TestWorld();
        for (var i = 0; i < 10; i++)
        {
            Box(world, "b", new Vector3(i * 2, 0, 0));
        }
        var hits = new RaycastHit[4];
        var physics = world.Runtime.Physics;
        // One cast before measuring keeps first-use costs out of the count.
        physics.Raycast(Vector3.Zero, Vector3.UnitX, 50f, hits);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = 0;
        for (var i = 0; i < 100; i++)
        {
            total += physics.Raycast(new Vector3(-1, 0, 0), Vector3.UnitX, 50f, hits);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten boxes lie in reach but the array holds four, so 100 casts give 400.
        Assert.Equal(400, total);
    }
}
