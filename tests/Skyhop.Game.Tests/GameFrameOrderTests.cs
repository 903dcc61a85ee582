using Skyhop.Engine.Timing;
using Skyhop.Game.Frame.Pooling;
using Xunit.Abstractions;

namespace Skyhop.Game.Tests;

public class GameFrameOrderTests(ITestOutputHelper output)
{
    /// <summary>Stands in for the desktop host's work at its steps (the window's drawing, the camera-shake haptics).</summary>
    private sealed class HostStandIn : IFrameCallback
    {
        public void OnFrame(float deltaTime)
        {
        }
    }

    [Fact]
    public void One_frame_of_the_autoplayed_recorded_game_runs_every_step_in_the_order_of_the_table()
    {
        using var world = new GameTestWorld(startFrameServices: false);
        world.Host.Boot(GameBootstrap.Configure(world.Runtime, new GameOptions { Autoplay = true, Record = true }));
        world.Runtime.Frames.Register(GameFrameOrder.HapticsShake, new HostStandIn());
        world.Runtime.Frames.Register(GameFrameOrder.WindowDraw, new HostStandIn());
        // The scene has no auto pooler of its own yet; one here sweeps at its step.
        world.CreateObject("pooler").AddComponent<AutoPooler>();
        world.Step(30);

        var ran = new List<FrameStep>();
        world.Runtime.Frames.StepObserver = ran.Add;
        world.Step(); // one frame of the test world's delta is exactly one fixed step
        world.Runtime.Frames.StepObserver = null;

        foreach (var step in ran)
        {
            output.WriteLine(step.ToString());
        }
        // The resolution poll runs only in authoring builds, where the designer resizes the window.
        var expected = GameFrameOrder.Table.Steps.Where(s => s != GameFrameOrder.ResolutionPoll).Select(s => s.ToString());
        Assert.Equal(expected, ran.Select(s => s.ToString()));
    }
}
