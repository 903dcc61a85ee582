using System.Globalization;
using Skyhop.Game.Characters;
using Xunit.Abstractions;

namespace Skyhop.Game.Tests.Characters;

/// <summary>
/// The tuning analysis: for a platform flying at a wave's speed, which tap moments (frame by frame after
/// it is sent) end in a clean landing on it. Each moment is a fresh world stepped through real physics.
/// </summary>
public class TimingWindowTests
{
    private readonly ITestOutputHelper _output;

    public TimingWindowTests(ITestOutputHelper output) => _output = output;

    internal readonly record struct Window(int FirstFrame, int LastFrame, int Landings, float FrameSeconds)
    {
        public float Milliseconds => Landings * FrameSeconds * 1000f;

        /// <summary>Seconds from the platform being sent to the last tap that still lands.</summary>
        public float LeadSeconds => (LastFrame + 1) * FrameSeconds;
    }

    /// <summary>
    /// Finds a tap moment that lands (every fourth frame after the send), then widens frame by frame to
    /// both edges: the window is the unbroken run of landing tap moments around it.
    /// </summary>
    internal static Window Measure(int wave, int side = 1, bool doublePlatform = false)
    {
        var found = -1;
        for (var tapFrame = 0; tapFrame < 360 && found < 0; tapFrame += 4)
        {
            if (Run(wave, side, tapFrame, doublePlatform) == Outcome.Landed)
            {
                found = tapFrame;
            }
        }
        if (found < 0)
        {
            return new Window(-1, -1, 0, 1f / 120f);
        }
        var first = found;
        while (first > 0 && Run(wave, side, first - 1, doublePlatform) == Outcome.Landed)
        {
            first--;
        }
        var last = found;
        while (Run(wave, side, last + 1, doublePlatform) == Outcome.Landed)
        {
            last++;
        }
        // Just outside the edges the tap fails the way it should: too early lands back, too late hits the side.
        Assert.Equal(Outcome.TapTooLate, Run(wave, side, last + 1, doublePlatform));
        if (first > 0)
        {
            Assert.Equal(Outcome.TapTooEarly, Run(wave, side, first - 1, doublePlatform));
        }
        return new Window(first, last, last - first + 1, 1f / 120f);
    }

    internal enum Outcome
    {
        Landed,
        TapTooEarly,
        TapTooLate,
    }

    internal static Outcome Run(int wave, int side, int tapFrame, bool doublePlatform = false)
    {
        using var world = new GameTestWorld();
        // Every platform double (period 1) or none (period 0).
        var scene = new WorldScene(world, tune: d => d with { MinRangeForDoublePlatform = doublePlatform ? 1u : 0u, MaxRangeForDoublePlatform = doublePlatform ? 1u : 0u }, withSounds: false);
        world.Step(2);
        var platform = scene.SendFirst(side, scene.Data.MoveSpeedForWave(wave));
        world.Step(tapFrame);
        if (scene.Deaths > 0)
        {
            return Outcome.TapTooLate; // the platform got there first
        }
        scene.Jump.Do(null);
        // Follow the jump: a tap too early has come down from its peak before the platform arrives.
        var peak = float.MinValue;
        for (var frame = 0; frame < 600 && scene.Successes == 0 && scene.Deaths == 0; frame++)
        {
            world.Step();
            peak = MathF.Max(peak, scene.Character.Transform.Position.Y);
        }
        if (scene.Successes == 1 && scene.Deaths == 0 && ReferenceEquals(scene.Character.CurrentPlatform, platform))
        {
            // A clean landing stays on top: a little later the character still stands there, alive.
            world.Step(30);
            var top = platform.Transform.Position.Y + (platform.Height * scene.Data.SpaceY);
            var feet = scene.Character.Transform.Position.Y;
            return scene.Deaths == 0 && MathF.Abs(feet - top) < 0.02f ? Outcome.Landed : Outcome.TapTooLate;
        }
        return scene.Character.Transform.Position.Y < peak - 0.05f ? Outcome.TapTooEarly : Outcome.TapTooLate;
    }

    [Fact]
    public void The_tap_window_is_wide_at_wave_0_and_still_open_at_wave_4()
    {
        var wave0 = Measure(0);
        var wave4 = Measure(4);
        var wave0Left = Measure(0, side: -1);
        var wave4Double = Measure(4, doublePlatform: true);

        _output.WriteLine(Describe("wave 0", wave0));
        _output.WriteLine(Describe("wave 0 (from the left)", wave0Left));
        _output.WriteLine(Describe("wave 4", wave4));
        _output.WriteLine(Describe("wave 4, double platform", wave4Double));
        Assert.True(wave4Double.Milliseconds >= 100f, Describe("wave 4, double platform", wave4Double));

        Assert.True(wave0.Milliseconds >= 180f, Describe("wave 0", wave0));
        Assert.True(wave4.Milliseconds >= 100f, Describe("wave 4", wave4));
        // Faster waves leave less time between the platform appearing and the last good tap.
        Assert.True(wave4.LeadSeconds < wave0.LeadSeconds, "wave 4 should arrive sooner");
        Assert.InRange(wave0Left.Landings, wave0.Landings - 1, wave0.Landings + 1);
    }

    /// <summary>
    /// Where the tap cue puts the best moment for a platform sent at a wave's speed, in frames after the send
    /// (as the window's tap moments are counted), with the moments it calls the first and last good ones.
    /// </summary>
    internal static (float First, float Best, float Last) Cue(int wave, int side = 1, bool doublePlatform = false)
    {
        using var world = new GameTestWorld();
        var scene = new WorldScene(world, tune: d => d with { MinRangeForDoublePlatform = doublePlatform ? 1u : 0u, MaxRangeForDoublePlatform = doublePlatform ? 1u : 0u }, withSounds: false);
        var cue = world.CreateObject("TapCue").AddComponent(new TapCue
        {
            PlatformSpawner = scene.Platforms, CharacterSpawner = scene.Characters, IsRunning = static () => true,
        });
        world.Step(2);
        var sentAt = world.Runtime.Time.TimeSinceStart;
        scene.SendFirst(side, scene.Data.MoveSpeedForWave(wave));
        world.Host.StepUntil(() => cue.HasCue, 60);
        Assert.True(cue.HasCue, "the cue never planned a moment");
        float Frames(double at) => (float)((at - sentAt) * 120.0);
        return (Frames(cue.OpensAt), Frames(cue.TapAt), Frames(cue.ClosesAt));
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, -1, false)]
    [InlineData(4, 1, false)]
    [InlineData(4, 1, true)]
    [InlineData(8, -1, false)]
    public void The_cues_best_moment_falls_inside_the_measured_tap_window(int wave, int side, bool doublePlatform)
    {
        var window = Measure(wave, side, doublePlatform);
        var cue = Cue(wave, side, doublePlatform);
        _output.WriteLine(Describe("wave " + wave, window));
        _output.WriteLine(string.Format(CultureInfo.InvariantCulture, "cue: opens {0:F1}, best {1:F1}, closes {2:F1} frames after the send", cue.First, cue.Best, cue.Last));
        Assert.InRange(cue.Best, window.FirstFrame, window.LastFrame);
        // The lit ring's span is the cue's own reading of the window: it should not promise much that fails.
        Assert.InRange(cue.First, window.FirstFrame - 12, window.LastFrame);
        Assert.InRange(cue.Last, window.FirstFrame, window.LastFrame + 12);
    }

    private static string Describe(string name, Window w) => string.Format(
        CultureInfo.InvariantCulture,
        "{0}: window {1:F0} ms (taps {2}..{3} frames after the send), last good tap {4:F2} s after the send",
        name,
        w.Milliseconds,
        w.FirstFrame,
        w.LastFrame,
        w.LeadSeconds);
}
