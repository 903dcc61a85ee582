/*
 * Checks StartWaiting on a component: each test starts a wait, steps the world by frames of a
 * known length and looks at which callbacks ran. Time passes through Step, so nothing here depends
 * on the real clock.
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Tests.Frame.Utility;

public class RoutineUtilsTests
{
    private sealed class Host : Component
    {
    }

    [Fact]
    public void Waiting_calls_back_after_the_time_of_scaled_game_time()
    {
        using var world = new GameTestWorld(frameDelta: 0.1f);
        var host = world.CreateObject("host").AddComponent<Host>();
        var done = false;
        host.StartWaiting(0.5f, () => done = true);

        // Four frames of 0.1 give 0.4, still short of 0.5; the fifth reaches it.
        world.Step(4);
        Assert.False(done);
        world.Step(1);
        Assert.True(done);
    }

    [Theory]
    [InlineData(false, new[] { 1.5f, 0.5f, -0.5f })]
    [InlineData(true, new[] { 1f, 2f, 3f })]
    public void Countdown_reports_each_step_unclamped_then_finishes(bool countUp, float[] expected)
    {
        using var world = new GameTestWorld(frameDelta: 0.5f);
        var host = world.CreateObject("host").AddComponent<Host>();
        var ticks = new List<float>();
        var doneAfter = -1;
        // Counting down from 2.5 with a tick each 1, frames of 0.5 report 1.5, 0.5 and -0.5, the
        // last one below zero. Keeping ticks.Count at completion shows that the end comes after
        // the third tick.
        host.StartWaiting(2.5f, () => doneAfter = ticks.Count, 1f, ticks.Add, countUp);

        world.Step(10);

        Assert.Equal(expected, ticks);
        Assert.Equal(3, doneAfter);
    }

    [Fact]
    public void Countdown_of_nothing_finishes_at_once_without_ticks()
    {
        using var world = new GameTestWorld();
        var host = world.CreateObject("host").AddComponent<Host>();
        var done = false;
        var ticks = 0;
        // A zero duration completes inside this call, so no Step follows.
        host.StartWaiting(0f, () => done = true, 1f, _ => ticks++, countUp: false);
        Assert.True(done);
        Assert.Equal(0, ticks);
    }

    [Fact]
    public void Waiting_stops_with_its_object()
    {
        using var world = new GameTestWorld(frameDelta: 0.1f);
        var host = world.CreateObject("host").AddComponent<Host>();
        var done = false;
        host.StartWaiting(0.3f, () => done = true);
        host.SceneObject.SetActive(false);
        // Ten frames make 1.0, well past the 0.3 wait.
        world.Step(10);
        Assert.False(done);
    }
}
