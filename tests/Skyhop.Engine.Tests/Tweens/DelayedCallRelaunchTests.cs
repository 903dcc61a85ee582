using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Tweens;

public class DelayedCallRelaunchTests
{
    /// <summary>
    /// A waiter that calls back after a delay again and again, as a jump's crouch does: made from a spent call
    /// (one made ahead, then the same one again), the call must fire on the frame a new delayed call would.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void A_spent_call_made_again_fires_on_the_frame_a_new_one_would(float seconds)
    {
        Assert.Equal(FiringFrames(seconds, reuse: false), FiringFrames(seconds, reuse: true));
    }

    [Fact]
    public void Only_a_spent_call_of_the_same_callback_is_made_again_and_that_makes_nothing()
    {
        using var world = new TestWorld();
        var tweens = world.Runtime.Tweens;
        tweens.EnsureCapacity(8);
        var fired = 0;
        Action callback = () => fired++;
        var kept = tweens.PrepareDelayedCall(callback);
        Assert.False(kept.IsActive);
        Assert.False(tweens.CanRelaunch(kept, () => { }));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = tweens.DelayedCall(kept, 0.05f, callback);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(kept, first);
        Assert.Equal(0, allocated);

        // Still waiting: a second call now is a new one.
        Assert.False(tweens.CanRelaunch(kept, callback));
        Assert.NotSame(kept, tweens.DelayedCall(kept, 0.05f, callback));
        world.Step(20);
        Assert.Equal(2, fired);
        Assert.True(tweens.CanRelaunch(kept, callback));
    }

    private static List<long> FiringFrames(float seconds, bool reuse)
    {
        using var world = new TestWorld(frameDelta: 0.01f);
        var tweens = world.Runtime.Tweens;
        var frames = new List<long>();
        Action callback = () => frames.Add(world.Runtime.Time.FrameCount);
        Sequence? kept = reuse ? tweens.PrepareDelayedCall(callback) : null;
        for (var round = 0; round < 3; round++)
        {
            var call = reuse ? tweens.DelayedCall(kept, seconds, callback) : tweens.DelayedCall(seconds, callback);
            if (reuse)
            {
                Assert.Same(kept, call);
            }
            world.Step(15);
        }
        return frames;
    }
}
