/*
 * Feeds the physics code sizes, positions and masses it cannot work with and checks that state
 * stays usable. Bad values set directly must throw and leave the old value in place. A box
 * flattened by its transform's scale raises no error and must simply take no part in contacts.
 */
using System.Numerics;
using Skyhop.Engine.Physics;

namespace Skyhop.Engine.Tests.Physics;

public sealed class BadInputTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -2f, 1f)]
    [InlineData(1f, 1f, float.NaN)]
    [InlineData(float.PositiveInfinity, 1f, 1f)]
    public void A_collider_size_that_is_not_positive_and_finite_is_refused(float x, float y, float z)
    {
        using var world = new TestWorld();
        var box = world.CreateObject("box").AddComponent<BoxCollider>();

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(x, y, z));

        Assert.Contains("size must be positive", e.Message);
        // The refused write must not stick, not even partly: the size is still its default of one
        // on each axis.
        Assert.Equal(Vector3.One, box.Size);
    }

    [Fact]
    public void A_collider_squashed_to_nothing_by_its_scale_meets_nothing_and_positions_stay_defined()
    {
        using var world = new TestWorld();
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(0, 1, 0), Vector3.One, gravity: true);
        var recorder = obj.AddComponent<ContactRecorder>();
        var floor = world.CreateObject("floor");
        floor.Transform.LocalScale = new Vector3(1, 0, 1);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);

        // Half a second of gravity drops the character by about 1.2 from height 1, enough to take
        // its centre through the flat floor at 0.
        world.Step(60);

        Assert.Empty(recorder.Lines);
        Assert.True(float.IsFinite(body.Position.Y) && body.Position.Y < 0f);
    }

    [Fact]
    public void Moves_to_undefined_places_are_refused()
    {
        using var world = new TestWorld();
        var body = world.CreateObject("body").AddComponent<PhysicsBody>();

        Assert.Throws<ArgumentException>(() => body.MovePosition(new Vector3(float.NaN, 0, 0)));
        Assert.Throws<ArgumentException>(() => body.Position = new Vector3(0, float.PositiveInfinity, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        world.Step(2);
        // Stepping would carry out a pending move, so this shows that none was stored. Y is masked
        // because gravity is on by default and has already pulled the body down.
        Assert.Equal(Vector3.Zero, body.Position with { Y = 0 });
    }
}
