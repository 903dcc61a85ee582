/*
 * Tests the curved and the straight mover, with a short check of platform faces and flat
 * platforms. A mover is cached with DoCache, placed, and sent off with Go, which takes a target, a
 * speed and an optional callback. The body is kinematic at rest and not while flying, so that flag
 * is checked around starts, landings and stops. The world runs 120 steps a second, which turns
 * distance and speed into step counts.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.World.Moves;
using Skyhop.Game.World.Platforms;

namespace Skyhop.Game.Tests.World.Moves;

public class ArcMoveTests
{
    /// <summary>
    /// Builds a flyer at rest, in the state Go expects: kinematic, without gravity, and cached
    /// before it is moved to its start.
    /// </summary>
    private static (ArcMovePlatform Move, PhysicsBody Body) Create(GameTestWorld world, Vector3 start)
    {
        var obj = world.CreateObject("Flyer");
        var body = obj.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var move = obj.AddComponent<ArcMovePlatform>();
        move.DoCache();
        obj.Transform.LocalPosition = start;
        return (move, body);
    }

    /// <summary>
    /// Turns an angle from 0 to 360 into a signed one, so 335 becomes -25 and the two sides of
    /// straight can be told apart.
    /// </summary>
    private static float Yaw(Transform t) => t.LocalEulerAngles.Y is var y && y > 180 ? y - 360 : t.LocalEulerAngles.Y;

    [Fact]
    public void A_flight_bends_through_the_middle_and_lands_exactly_on_the_target_turned_straight()
    {
        using var world = new GameTestWorld();
        var (move, body) = Create(world, new Vector3(7, 1, 3));
        var done = 0;

        // The straight distance is the root of 49 + 9, about 7.6158, so at this speed the flight
        // takes close to 120 steps.
        move.Go(new Vector3(0, 1, 0), 7.6157f, () => done++); // about one second
        Assert.False(body.IsKinematic);
        Assert.Equal(Vector3.Normalize(new Vector3(-7, 0, -3)), move.Direction);
        world.Step(6);
        Assert.InRange(Yaw(move.Transform), -30f, -20f);
        var minZ = 3f;
        // 140 steps leave some slack over the expected 120, and the loop ends as soon as the
        // callback has run.
        for (var i = 0; i < 140 && done == 0; i++)
        {
            world.Step();
            minZ = MathF.Min(minZ, move.Transform.LocalPosition.Z);
            Assert.Equal(1f, move.Transform.LocalPosition.Y, 4);
        }

        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0, 1, 0), move.Transform.LocalPosition);
        Assert.Equal(0f, Yaw(move.Transform), 3);
        Assert.True(body.IsKinematic);
        // Z starts at 3 and must come down to the target's 0 without swinging past it.
        Assert.InRange(minZ, -0.01f, 0.01f);
    }

    [Fact]
    public void A_stopped_flight_freezes_where_it_is_without_completing()
    {
        using var world = new GameTestWorld();
        var (move, body) = Create(world, new Vector3(-7, 0, 3));
        var done = 0;
        move.Go(Vector3.Zero, 7f, () => done++);
        world.Step(40);

        move.Stop();
        var frozen = move.Transform.LocalPosition;
        var yaw = Yaw(move.Transform);
        // More steps than the whole flight needs, so a mover that was still running would have
        // arrived and called back.
        world.Step(200);

        Assert.Equal(0, done);
        Assert.Equal(frozen, move.Transform.LocalPosition);
        Assert.Equal(yaw, Yaw(move.Transform), 3);
        Assert.InRange(yaw, 0.5f, 30f); // from the left: +30 towards 0
        Assert.True(frozen.X is < -0.5f and > -7f);
        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void Edge_starts_stop_before_go_start_on_the_axis_and_a_flight_of_no_length()
    {
        using var world = new GameTestWorld();
        var (move, body) = Create(world, new Vector3(0, 0, 2));
        body.IsKinematic = false;
        // Stop has to put the body back to kinematic even when no flight was ever started.
        move.Stop();
        Assert.True(body.IsKinematic);

        move.Go(new Vector3(0, 0, 0), 2f, null);
        world.Step(3);
        Assert.InRange(Yaw(move.Transform), 20f, 30f); // x exactly 0 turns from +30

        var (still, _) = Create(world, new Vector3(1, 1, 1));
        var done = 0;
        // Start and target are the same, so there is no length to divide by: the direction must be
        // zero, not NaN, and the callback still has to come.
        still.Go(new Vector3(1, 1, 1), 5f, () => done++);
        Assert.Equal(Vector3.Zero, still.Direction);
        world.Step(2);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(1, 1, 1), still.Transform.LocalPosition);
    }

    [Fact]
    public void A_face_without_its_platform_set_finds_the_platform_above_it_and_a_flat_platform_gets_no_pieces()
    {
        using var world = new GameTestWorld();
        var root = world.CreateObject("Platform");
        var platform = root.AddComponent<Platform>();
        platform.rootModel = root.Transform;
        var face = world.CreateObject("Top", root.Transform).AddComponent<UpSide>();
        // The face was never given a platform; it finds the one on its parent object.
        Assert.Same(platform, face.Platform);

        // A height of zero leaves no room for a piece, even though the skin itself is valid.
        platform.height = 0;
        platform.SetSkin(SpawnerFixture.Piece("piece", 0.5f));
        Assert.Empty(platform.Skins);
    }

    [Fact]
    public void The_straight_mover_goes_at_constant_speed_lands_on_the_target_and_stops_on_request()
    {
        using var world = new GameTestWorld();
        var obj = world.CreateObject("Mover");
        var body = obj.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var move = obj.AddComponent<Move>();
        move.DoCache();
        var done = 0;

        move.Go(new Vector3(3, 0, 0), 6f, () => done++); // half a second
        Assert.False(body.IsKinematic);
        // 30 steps are a quarter of a second, which at speed 6 is 1.5 units, half the way. The
        // next 40 steps go past the end at step 60.
        world.Step(30);
        Assert.Equal(1.5f, obj.Transform.LocalPosition.X, 2);
        world.Step(40);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(3, 0, 0), obj.Transform.LocalPosition);
        Assert.True(body.IsKinematic);

        move.Go(Vector3.Zero, 6f, () => done++);
        // Only 10 of the 60 steps back, so the stop comes in mid-flight and the callback count
        // must stay at 1.
        world.Step(10);
        move.Stop();
        var frozen = obj.Transform.LocalPosition;
        world.Step(60);
        Assert.Equal(frozen, obj.Transform.LocalPosition);
        Assert.Equal(1, done);
    }
}
