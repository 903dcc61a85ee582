/*
 * Checks path tweens at two levels: the bare TweenPath geometry, and the tweens that move a
 * transform along it in a stepped test world. The geometry tests build a path from a start and its
 * waypoints, then query it by fraction or by segment. The tween tests take the start from the
 * transform's position, so that is set before the tween is made. The final test covers handing a
 * finished tween back to LocalPath for reuse, which depends on whether the system has already let
 * go of it.
 */
using System.Numerics;
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Tweens;

public class PathTweenTests
{
    private static readonly Vector3 Start = new(-6f, 2f, 8f);
    private static readonly Vector3 Middle = new(-3f, 2f, 2f);
    private static readonly Vector3 End = new(0f, 2f, 0f);

    [Fact]
    public void A_path_passes_through_every_waypoint_and_ends_exactly_on_the_last_at_its_duration()
    {
        using var world = new TestWorld(frameDelta: 1f / 1000f);
        var platform = world.CreateObject("platform");
        platform.Transform.LocalPosition = Start;
        var completed = 0;
        // Start is both the current position and the first waypoint, so this also shows that a
        // repeated first point costs no time.
        var tween = platform.Transform.TweenLocalPath([Start, Middle, End], 0.5f).OnComplete(() => completed++);

        var closestToMiddle = float.MaxValue;
        var frames = 0;
        // The frame cap ends the loop if the tween never completes, so a broken tween fails the
        // test instead of hanging it.
        while (!tween.IsComplete && frames < 10_000)
        {
            world.Step();
            frames++;
            closestToMiddle = MathF.Min(closestToMiddle, Vector3.Distance(Middle, platform.Transform.LocalPosition));
        }

        // 0.5 s in steps of 0.001 s is 500 frames; one more or less means the end was overshot or
        // reached early.
        Assert.Equal(500, frames);
        Assert.Equal(End, platform.Transform.LocalPosition);
        Assert.Equal(1, completed);
        // One frame moves at most ~0.05 units here, so the path must come that close to the middle point.
        Assert.True(closestToMiddle < 0.05f, "closest approach to the middle waypoint was " + closestToMiddle);
        Assert.Equal(0, world.Runtime.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void The_path_is_exact_at_its_waypoints_and_merges_a_first_waypoint_equal_to_the_start(PathType type)
    {
        // The 4 matches the start plus three waypoints. As the first waypoint equals the start,
        // the two merge and PointCount is 3, which makes Middle point 1.
        var path = new TweenPath(4, type, 10);
        path.Build(Start, [Start, Middle, End]);

        Assert.Equal(3, path.PointCount);
        Assert.Equal(Start, path.Evaluate(0f));
        Assert.Equal(Middle, path.PointOnSegment(1, 0f));
        Approx.Near(Middle, path.Evaluate(path.FractionAtPoint(1)), 1e-4f);
        Assert.Equal(End, path.Evaluate(1f));
        // No route through the three points can be shorter than its straight legs, about 6.71 +
        // 3.61 = 10.31 units; the tolerance only absorbs rounding.
        Assert.True(path.Length >= Vector3.Distance(Start, Middle) + Vector3.Distance(Middle, End) - 1e-3f);
    }

    [Fact]
    public void A_curved_path_bends_smoothly_instead_of_cutting_corners()
    {
        var path = new TweenPath(3, PathType.CatmullRom, 10);
        path.Build(new Vector3(-4, 0, 4), [new Vector3(-2, 0, 1), Vector3.Zero]);
        // Halfway along the first segment, a straight line would give (-3, 0, 2.5). The curve must
        // differ from that, yet stay at height 0 because its points do.
        var quarter = path.PointOnSegment(0, 0.5f);
        var straight = Vector3.Lerp(new Vector3(-4, 0, 4), new Vector3(-2, 0, 1), 0.5f);

        Assert.NotEqual(straight, quarter);
        Assert.Equal(0f, quarter.Y);
    }

    [Fact]
    public void Equal_time_steps_cover_equal_path_lengths_before_easing()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var box = world.CreateObject("box");
        box.Transform.LocalPosition = Start;
        box.Transform.TweenLocalPath([Middle, End], 1f).SetEase(Ease.Linear);
        // This separate path has the same points as the tween's, so it serves as the reference:
        // after 5 of 10 frames with linear easing, the box must be at half of the path's length.
        var path = new TweenPath(3, PathType.CatmullRom, 10);
        path.Build(Start, [Middle, End]);

        world.Step(5);

        Approx.Near(path.Evaluate(0.5f), box.Transform.LocalPosition, 1e-4f);
    }

    [Fact]
    public void A_path_to_where_it_already_is_with_no_duration_completes_on_its_first_update()
    {
        using var world = new TestWorld();
        var box = world.CreateObject("box");
        box.Transform.LocalPosition = End;
        var completed = 0;
        // Every waypoint equals the position and the duration is 0, so both length and time are
        // zero. A division by either would put NaN into the position, which the check against End
        // would catch.
        box.Transform.TweenLocalPath([End, End, End], 0f).OnComplete(() => completed++);

        world.Step();

        Assert.Equal(1, completed);
        Assert.Equal(End, box.Transform.LocalPosition);
    }

    [Fact]
    public void Bad_paths_are_refused_where_they_are_made()
    {
        using var world = new TestWorld();
        var t = world.CreateObject("box").Transform;

        Assert.Throws<ArgumentException>(() => t.TweenLocalPath([], 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenLocalPath([new Vector3(float.NaN, 0, 0)], 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenLocalPath([End], 1f, PathType.CatmullRom, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenLocalPath([End], float.PositiveInfinity));
        // A refused call must leave no half-made tween registered with the system.
        Assert.Equal(0, world.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_finished_flight_is_made_again_as_a_new_tween_and_one_not_yet_out_of_the_system_is_not_reused()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var tweens = world.Runtime.Tweens;
        var box = world.CreateObject("box");
        var other = world.CreateObject("other");
        box.Transform.LocalPosition = Start;
        var completed = 0;
        var first = tweens.LocalPath(null, box.Transform, [Middle, End], 0.5f).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // 0.8 s outlasts the 0.2 s delay plus the 0.5 s flight, so the tween finishes with a frame
        // to spare for leaving the system.
        world.Step(8);
        Assert.Equal(1, completed);
        Assert.Equal(End, box.Transform.LocalPosition);

        // Over and out of the system: made again with default settings and none of the old callbacks.
        var later = other.Transform.TweenLocalPath([Start], 5f);
        // The first argument offers an old tween for reuse. Both paths have two waypoints, so the
        // same object comes back, reset.
        var again = tweens.LocalPath(first, box.Transform, [Middle, Start], 1f);
        Assert.Same(first, again);
        Assert.Equal((0f, Ease.OutQuad, false, 1f), (again.Delay, again.Ease, again.HasStarted, again.Duration));
        var fresh = new TestWorld(frameDelta: 0.1f);
        using (fresh)
        {
            // The twin flies the same route with a newly made tween in its own world. Comparing
            // positions exactly in each frame shows that the reused tween carries over no old
            // progress, delay or ease.
            var twin = fresh.CreateObject("box");
            twin.Transform.LocalPosition = End;
            twin.Transform.TweenLocalPath([Middle, Start], 1f);
            for (var i = 0; i < 12; i++)
            {
                world.Step();
                fresh.Step();
                Assert.Equal(twin.Transform.LocalPosition, box.Transform.LocalPosition);
            }
        }
        // The count is still 1 although the reused tween has finished a second flight, so the old
        // OnComplete was dropped.
        Assert.Equal(1, completed);
        Assert.Equal(Start, box.Transform.LocalPosition);
        Assert.True(later.IsActive);

        // Killed in this frame, it is still in the system's list until its pass ends: a new tween is made.
        var flying = tweens.LocalPath(again, box.Transform, [End, Middle], 1f);
        Assert.Same(first, flying);
        flying.Kill();
        Assert.NotSame(flying, tweens.LocalPath(flying, box.Transform, [Middle, End], 1f));
        // A path of another shape never reuses it.
        world.Step();
        Assert.NotSame(flying, tweens.LocalPath(flying, box.Transform, [Middle, End, Start], 1f));
    }
}
