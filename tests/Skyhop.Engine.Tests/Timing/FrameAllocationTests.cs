/*
 * Checks that running frames allocates no memory on the current thread, both in an empty scene and
 * with a hundred components on the update, late update and fixed update hooks.
 */
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tests.Timing;

public class FrameAllocationTests
{
    private sealed class Idle : Component, IEngineUpdate, IEngineLateUpdate, IEngineFixedUpdate
    {
        public int Calls { get; private set; }

        public void Update() => Calls++;

        public void LateUpdate() => Calls++;

        public void FixedUpdate() => Calls++;
    }

    [Fact]
    public void A_frame_with_nothing_registered_allocates_nothing()
    {
        using var world = new TestWorld();
        world.Host.Boot(new SceneDefinition("empty", _ => { }));
        // Warm-up frames, so that one-time work such as first-frame hooks is not counted.
        world.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(110, world.Runtime.Time.FrameCount);
    }

    [Fact]
    public void A_frame_with_components_on_the_engine_hooks_allocates_nothing()
    {
        using var world = new TestWorld();
        var idle = new List<Idle>();
        for (var i = 0; i < 100; i++)
        {
            idle.Add(world.CreateObject("idle" + i).AddComponent<Idle>());
        }
        world.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 10 warm-up and 100 measured frames with three hooks each give 330 calls, which also
        // requires exactly as many fixed updates as frames.
        Assert.All(idle, c => Assert.Equal(110 * 3, c.Calls));
    }
}
