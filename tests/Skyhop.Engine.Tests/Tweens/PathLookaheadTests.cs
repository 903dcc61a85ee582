/*
 * Checks that a running path tween can be looked up by its target and that its predicted position
 * matches where the object really is after that much time.
 */
using System.Numerics;
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Tweens;

public class PathLookaheadTests
{
    [Fact]
    public void A_running_path_tween_can_be_found_by_its_target_and_tells_where_it_will_be()
    {
        using var world = new TestWorld();
        var box = world.CreateObject("box");
        box.Transform.LocalPosition = new Vector3(7, 2, 3);
        Assert.Null(world.Runtime.Tweens.FindRunning<PathTween>(box.Transform));
        box.Transform.TweenLocalPath([new Vector3(3.5f, 2, 0.75f), new Vector3(0, 2, 0)], 2f);
        world.Step(30);

        var tween = world.Runtime.Tweens.FindRunning<PathTween>(box.Transform)!;
        // The prediction is taken before stepping on; the 60 frames below must span the same 0.5 s
        // for the comparison to hold.
        var predicted = tween.LocalPositionAfter(0.5f);
        var atEnd = tween.LocalPositionAfter(10f);
        world.Step(60);
        Approx.Near(predicted, box.Transform.LocalPosition, 1e-3f);
        Approx.Near(new Vector3(0, 2, 0), atEnd);

        world.Step(200);
        Assert.Null(world.Runtime.Tweens.FindRunning<PathTween>(box.Transform));
    }
}
