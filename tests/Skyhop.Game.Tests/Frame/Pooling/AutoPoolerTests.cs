/*
 * Checks how the auto pooler takes back elements that report themselves available. The tests hand
 * out PooledProbe clones, set IsAvailable by hand, and then either step the world so the timed
 * sweep runs or call CheckAndReturn directly. PoolingWorld supplies the registered poolers.
 */
using Skyhop.Engine.Logging;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Tests.Frame.Pooling;

public class AutoPoolerTests
{
    // The test world runs one physics step (1/120 s) per frame.
    private const int StepsPerSecond = 120;

    [Fact]
    public void The_sweep_returns_an_available_element_within_its_interval_and_leaves_the_others()
    {
        using var world = new PoolingWorld();
        world.Auto.MoveBackToPoolEachX = 0.5f;
        world.Step(); // first frame: the sweep starts
        var template = PooledProbe.Template("Sound");
        var finished = PoolingExt.AutoPool<PooledProbe>(template);
        var playing = PoolingExt.AutoPool<PooledProbe>(template);
        Assert.True(finished.UsesAutoPool);

        finished.IsAvailable = true;
        var steps = 0;
        // The cap of ten simulated seconds turns a sweep that never comes into a failed assertion
        // instead of an endless loop.
        while (finished.IsCommissioned && steps < 10 * StepsPerSecond)
        {
            world.Step();
            steps++;
        }

        Assert.False(finished.IsCommissioned);
        // An interval of 0.5 s at 120 steps per second allows at most 60 steps.
        Assert.InRange(steps, 1, (int)(0.5f * StepsPerSecond));
        Assert.True(world.Auto.FindPool(template)!.IsAvailable(finished));
        // Two more seconds span several sweeps, so an element that is still playing has had its
        // chances to be taken wrongly.
        world.Step(2 * StepsPerSecond);
        Assert.True(playing.IsCommissioned);
    }

    [Fact]
    public void Disabling_the_auto_pooler_ends_its_sweeps_for_good()
    {
        using var world = new PoolingWorld();
        world.Auto.MoveBackToPoolEachX = 0.1f;
        world.Step();
        Assert.True(world.Auto.IsSweeping);
        var sound = PoolingExt.AutoPool<PooledProbe>(PooledProbe.Template("Sound"));

        // The step between the two switches lets a frame pass while disabled. Enabling again must
        // not bring the sweep back, so the available sound stays handed out.
        world.Auto.Enabled = false;
        world.Step();
        world.Auto.Enabled = true;
        sound.IsAvailable = true;
        world.Step(StepsPerSecond);

        Assert.False(world.Auto.IsSweeping);
        Assert.True(sound.IsCommissioned);
    }

    [Fact]
    public void A_failing_sweep_writes_its_line_and_retries_the_cached_elements_next_time()
    {
        using var world = new PoolingWorld();
        world.ExpectError("Internal object error thrown");
        var template = PooledProbe.Template("Sound");
        var stuck = PoolingExt.AutoPool<PooledProbe>(template);
        stuck.IsAvailable = true;
        // The probe throws this from Decommission before it deactivates or returns itself, so it
        // stays commissioned after the failed sweep.
        stuck.FailOnDecommission = new InvalidOperationException("clip gone");

        world.Auto.CheckAndReturn();
        Assert.Contains("AutoPooler:: (AutoPools)  Internal object error thrown: clip gone", world.Log.Lines(LogLevel.Error));

        stuck.FailOnDecommission = null;
        stuck.IsAvailable = false; // not collected again: only the kept cache returns it
        world.Auto.CheckAndReturn();
        Assert.False(stuck.IsCommissioned);
        Assert.True(world.Auto.FindPool(template)!.IsAvailable(stuck));
    }
}
