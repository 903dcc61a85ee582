/*
 * Checks the gate that holds play after a pause: it stays Paused until a press, counts down, and
 * only then lets play run. Advance takes real seconds and a press flag and returns whether play
 * runs, so most tests need no world. Step also drives the engine's frames, and the last test uses
 * it to show that physics and tweens stand still until the countdown ends.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Tweens;
using Skyhop.Game.Core;

namespace Skyhop.Game.Tests.Core;

public class PauseGateTests
{
    private const float Frame = 1f / 120f;

    // Each step: real seconds, whether a tap or key came, then the expected state and whether play ran.
    public static TheoryData<string, (float Seconds, bool Press, PauseState State, bool Ran)[]> Sequences => new()
    {
        { "a pause holds until a press, then three seconds", [(0.5f, false, PauseState.Paused, false), (0.1f, true, PauseState.CountingDown, false), (2.9f, false, PauseState.CountingDown, false), (0.11f, false, PauseState.Running, true)] },
        { "presses during the countdown change nothing", [(0.1f, true, PauseState.CountingDown, false), (1f, true, PauseState.CountingDown, false), (2.1f, true, PauseState.Running, true)] },
        { "a long stall while paused never resumes by itself", [(60f, false, PauseState.Paused, false), (60f, false, PauseState.Paused, false)] },
    };

    /// <summary>
    /// In the first sequence the 0.1 seconds of the pressing step are not taken off the countdown:
    /// 2.9 more leave 0.1, and 0.11 then ends it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Play_resumes_only_after_a_press_and_the_whole_countdown(string name, (float Seconds, bool Press, PauseState State, bool Ran)[] steps)
    {
        var gate = new PauseGate(new PauseSettings { CountdownSeconds = 3f });
        gate.Pause();
        foreach (var step in steps)
        {
            Assert.True(step.Ran == gate.Advance(step.Seconds, step.Press), name);
            Assert.Equal(step.State, gate.State);
        }
    }

    [Theory]
    [InlineData(0.0f, 3)]
    [InlineData(0.9f, 3)]
    [InlineData(1.0f, 2)]
    [InlineData(2.5f, 1)]
    public void The_countdown_shows_the_whole_seconds_left(float elapsed, int shown)
    {
        var gate = new PauseGate(new PauseSettings { CountdownSeconds = 3f });
        gate.Pause();
        // A press with zero seconds starts the countdown at its full length, so the next call
        // alone sets the elapsed time.
        gate.Advance(0f, resumePressed: true);
        gate.Advance(elapsed, resumePressed: false);
        // The number is rounded up: after 0.9 seconds 2.1 are left and 3 is shown, after 1.0 it is
        // 2, and with 0.5 left it is still 1.
        Assert.Equal(shown, gate.CountdownNumber);
    }

    [Fact]
    public void A_pause_during_the_countdown_waits_for_a_fresh_press()
    {
        var gate = new PauseGate(new PauseSettings { CountdownSeconds = 3f });
        gate.Pause();
        gate.Advance(0f, resumePressed: true);
        gate.Pause();
        // Five seconds would outlast the whole countdown, so staying paused proves that the second
        // pause cancelled the first press.
        Assert.False(gate.Advance(5f, resumePressed: false));
        Assert.Equal(PauseState.Paused, gate.State);
    }

    [Fact]
    public void No_physics_step_or_tween_moves_during_the_countdown_and_both_move_once_it_ends()
    {
        using var world = new GameTestWorld();
        var faller = world.CreateObject("Faller");
        faller.Transform.Position = new Vector3(0, 10, 0);
        faller.AddComponent<PhysicsBody>();
        var glider = world.CreateObject("Glider");
        glider.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 4f);
        // Thirty frames set both objects moving before the pause. That is a quarter second of a
        // four-second tween, so it still has far to go and its standing still means something.
        world.Step(30);
        var gate = new PauseGate(new PauseSettings { CountdownSeconds = 3f });
        var frames = world.Runtime.Frames;

        gate.Pause();
        var steps = world.Runtime.Time.FixedStepCount;
        var fallerAt = faller.Transform.Position;
        var gliderAt = glider.Transform.LocalPosition;
        Assert.False(gate.Step(frames, Frame, Frame, resumePressed: true));
        // 359 frames of 1/120 second come to about 2.99 seconds, one frame short of the end. The
        // last step below is slightly longer than a frame, so rounding in the sum cannot leave the
        // countdown unfinished.
        for (var i = 0; i < 359; i++)
        {
            Assert.False(gate.Step(frames, Frame, Frame, resumePressed: false));
        }
        // The step count is compared as well as the positions, since a physics step could run
        // without visibly moving the body.
        Assert.Equal(steps, world.Runtime.Time.FixedStepCount);
        Assert.Equal(fallerAt, faller.Transform.Position);
        Assert.Equal(gliderAt, glider.Transform.LocalPosition);

        // The frame on which three seconds have passed is the first to move again.
        Assert.True(gate.Step(frames, Frame * 1.01f, Frame, resumePressed: false));
        Assert.True(world.Runtime.Time.FixedStepCount > steps);
        Assert.True(faller.Transform.Position.Y < fallerAt.Y);
        Assert.True(glider.Transform.LocalPosition.X > gliderAt.X);
    }
}
