/*
 * Checks how a single body moves when nothing is in its way. MovePosition only stores a request
 * for the next physics step, while writing Position acts at once, and gravity acts only on bodies
 * that are simulated and use it.
 */
using System.Numerics;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_move_waits_for_the_next_physics_step_and_the_last_request_wins()
    {
        using var world = new TestWorld();
        var body = world.CreateObject("body").AddComponent<PhysicsBody>();
        body.UseGravity = false;

        body.MovePosition(new Vector3(1, 0, 0));
        // The second request replaces the first. If they added up, the body would end at X = 3.
        body.MovePosition(new Vector3(2, 3, 0));
        Assert.Equal(Vector3.Zero, body.Position);
        world.Runtime.Physics.Step(1f / 120f);

        Assert.Equal(new Vector3(2, 3, 0), body.Position);
        body.Position = new Vector3(-1, 0, 0); // a write places it at once
        Assert.Equal(new Vector3(-1, 0, 0), body.Transform.Position);
    }

    [Theory]
    [InlineData(false, true, -4.9f)] // simulated with gravity: falls ½·g·t² in one second
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0f)] // kinematic bodies never fall
    public void Gravity_moves_only_simulated_bodies_that_use_it(bool kinematic, bool gravity, float expectedY)
    {
        using var world = new TestWorld();
        var body = world.CreateObject("body").AddComponent<PhysicsBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;

        world.Step(120);

        // Adding up speed in 120 steps misses the exact formula by up to about ½·g·t·dt, roughly
        // 0.04 here, which the tolerance covers.
        Approx.Near(expectedY, body.Position.Y, 0.05f);
    }
}
