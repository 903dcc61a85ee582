/*
 * Checks what a mover does when the object it moves is destroyed on the way to B. Start builds one
 * of two movers by name, subscribes the scene's event log and sets it going; the theory then
 * destroys the target, steps on, and expects a single logged error, no arrival signals and a mover
 * that has left the update system.
 */
using System.Numerics;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Tweening;

namespace Skyhop.Game.Tests.Tweening;

public class DestroyedTargetTests
{
    // Each mover on its way to B, with the object it moves; the test destroys that object mid-transition.
    private static (Tweener Mover, Engine.Scene.SceneObject Target) Start(TweenScene s, string kind)
    {
        if (kind == nameof(ABMover))
        {
            var mover = s.Object("mover").AddComponent<ABMover>();
            mover.PointA = s.Object("a", 0f).Transform;
            mover.PointB = s.Object("b", 4f).Transform;
            mover.ObjToMove = s.Object("box", 0f).Transform;
            mover.TweenType = TweenType.Lerp;
            mover.Duration = 1f;
            // Subscribed before DoB, so signals fired as the move starts are logged as well.
            s.Watch(mover);
            mover.DoB();
            return (mover, mover.ObjToMove.SceneObject);
        }
        var parent = s.World.CreateObject("canvas").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 800);
        var anchored = s.Object("mover").AddComponent<ABAnchoredMover>();
        anchored.ObjToMove = RectTransform.Of(s.World.CreateObject("panel", parent.Transform));
        anchored.DestinationB = new Vector3(100, 50, 0);
        anchored.TweenType = TweenType.Lerp;
        anchored.MovementSpeed = 1f;
        s.Watch(anchored);
        anchored.DoB();
        return (anchored, anchored.ObjToMove.SceneObject);
    }

    [Theory]
    [InlineData(nameof(ABMover))]
    [InlineData(nameof(ABAnchoredMover))]
    public void A_target_destroyed_mid_transition_fails_the_update_once_logged_and_never_arrives(string kind)
    {
        using var s = new TweenScene();
        var (mover, target) = Start(s, kind);
        s.Step(30);
        target.Destroy();
        // Announced before the steps in which the error is logged.
        s.World.ExpectError("the object it moves was destroyed mid-transition");

        // At 120 frames a second the ABMover's one-second move would end 120 frames after its
        // start, so 30 + 240 frames leave ample time for a wrongly surviving move to arrive or log
        // again.
        s.Step(240);

        Assert.Single(s.World.Log.Lines(Engine.Logging.LogLevel.Error), l => l.Contains(kind, StringComparison.Ordinal));
        Assert.DoesNotContain("B", s.Names());
        Assert.DoesNotContain("Complete", s.Names());
        Assert.False(mover.IsRunning);
        Assert.False(UpdateSystem.IsUpdating((IUpdatable)mover));
    }
}
