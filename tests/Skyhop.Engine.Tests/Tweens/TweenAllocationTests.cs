/*
 * Guards against per-frame garbage by running fifty tweens of five kinds and measuring the bytes
 * allocated while the world steps. Closures, paths and sequences are created during setup, so only
 * the running cost falls inside the measurement.
 */
using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Fifty_running_tweens_allocate_nothing_per_frame()
    {
        using var world = new TestWorld();
        world.Host.Boot(new SceneDefinition("tweens", _ => { }));
        var tweens = world.Runtime.Tweens;
        var boxes = new List<Transform>();
        var ticks = 0;
        for (var i = 0; i < 50; i++)
        {
            var box = world.CreateObject("box" + i).Transform;
            boxes.Add(box);
            switch (i % 5)
            {
                case 0:
                    box.TweenLocalPath([new Vector3(i, 1, 2), new Vector3(0, 1, 0)], 100f).OnUpdate(() => ticks++);
                    break;
                case 1:
                    // Rounds of 0.05 s make these tweens turn round often while memory is being
                    // measured.
                    box.TweenScale(2f, 0.05f).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    // Endless rounds, so the measured frames include loop wraps.
                    tweens.Sequence().AppendCallback(() => ticks++).AppendInterval(0.1f).Append(box.TweenLocalPosition(Vector3.One, 0.2f)).Join(box.TweenScale(3f, 0.1f)).SetLoops(-1);
                    break;
                case 3:
                    box.TweenLocalEulerAngles(new Vector3(0, 90, 0), 100f).SetUnscaledTime();
                    break;
                default:
                    box.TweenPosition(new Vector3(-i, 0, 0), 100f).SetEase(t => t);
                    break;
            }
        }
        // These frames let first-run costs, such as starting the tweens, happen before the first
        // reading.
        world.Step(20);
        Assert.Equal(50, tweens.ActiveCount);

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, tweens.ActiveCount);
        // Ten paths tick every frame; ten sequences start a new round every 0.3 s.
        Assert.True(ticks > 200 * 10);
    }
}
