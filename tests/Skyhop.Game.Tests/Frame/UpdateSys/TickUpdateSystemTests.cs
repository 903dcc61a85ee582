/*
 * Checks when registered objects get their tick, which delta they receive and what remaining time
 * is written back to them. Each test registers Ticker objects, steps a GameTestWorld by a number
 * of frames and reads what the tickers recorded. A ticker starts with no time remaining unless the
 * test sets some, so it is due on the first pass.
 */
using Skyhop.Engine.Logging;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tests.Frame.UpdateSys;

public class TickUpdateSystemTests
{
    private sealed class Ticker : ITickUpdatable
    {
        public Ticker(float rate) => UpdateTickRate = rate;

        public List<float> TickDeltas { get; } = new();

        /// <summary>Remaining time written back after each tick.</summary>
        public List<float> Written { get; } = new();

        public bool Fail { get; set; }

        /// <summary>
        /// Kept in a field because the setter must also record each written value in Written.
        /// </summary>
        private float _remaining;

        public float TimeBeforeTickUpdate
        {
            get => _remaining;
            set
            {
                _remaining = value;
                Written.Add(value);
            }
        }

        public float UpdateTickRate { get; }

        public void OnSystemTickUpdate(float dt)
        {
            if (Fail)
            {
                // Throws before the delta is recorded, so a failed tick leaves no entry in
                // TickDeltas.
                throw new InvalidOperationException("tick broke");
            }
            TickDeltas.Add(dt);
        }
    }

    [Fact]
    public void A_due_object_ticks_on_the_first_pass_and_waits_its_rate_plus_jitter()
    {
        using var world = new GameTestWorld();
        var ticker = new Ticker(1f);
        ticker.StartTickUpdate();

        world.Step();

        Assert.Single(ticker.TickDeltas);
        Assert.InRange(ticker.TimeBeforeTickUpdate, 0.98f, 1.02f);
    }

    [Fact]
    public void Intervals_stay_within_the_jitter_bounds_and_vary()
    {
        using var world = new GameTestWorld(frameDelta: 0.5f);
        var ticker = new Ticker(0.25f); // shorter than a frame: due every frame, new interval each time
        ticker.StartTickUpdate();

        world.Step(200);

        Assert.Equal(200, ticker.TickDeltas.Count);
        // The bounds are the rate of 0.25 s plus or minus 0.02 s of jitter.
        Assert.All(ticker.Written, w => Assert.InRange(w, 0.23f, 0.27f));
        Assert.True(ticker.Written.Distinct().Count() > 100, "the jitter should change every interval");
    }

    [Fact]
    public void A_long_frame_gives_one_tick_and_the_overshoot_is_dropped()
    {
        using var world = new GameTestWorld(frameDelta: 3f);
        var ticker = new Ticker(1f);
        ticker.StartTickUpdate();

        world.Step();

        Assert.Equal(new[] { 3f }, ticker.TickDeltas);
        // The new wait is about one full rate. Carrying over the excess of the 3 s frame would
        // give a value outside this range.
        Assert.InRange(ticker.TimeBeforeTickUpdate, 0.98f, 1.02f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Ticks_count_the_engine_delta_whatever_the_update_time_scale(float scale)
    {
        using var world = new GameTestWorld(frameDelta: 0.1f);
        UpdateSystem.TimeScale = scale;
        // Four frames of 0.1 s leave about 0.05 s, so nothing is due yet; the fifth frame uses
        // that up.
        var ticker = new Ticker(1f) { TimeBeforeTickUpdate = 0.45f };
        ticker.StartTickUpdate();

        world.Step(4);
        Assert.Empty(ticker.TickDeltas);
        world.Step(4); // due in the fifth frame of 0.1 s, then waits about 1 s again

        // The tick gets the delta of the frame it runs in, not the time waited since registration.
        Assert.Equal(new[] { 0.1f }, ticker.TickDeltas);
        // Eight frames of 0.1 s make 0.8 s of engine time, so the scaled clock reads 0 or 1.6
        // while the ticks stay the same.
        Assert.Equal(0.8f * scale, UpdateSystem.TimeTotal, 1e-5f);
    }

    [Fact]
    public void A_failing_tick_is_logged_not_written_back_and_not_ticked_again()
    {
        using var world = new GameTestWorld();
        world.ExpectError("[Update] Unhandled ex:: tick broke");
        var failing = new Ticker(0f) { Fail = true };
        // With a negative rate the time written back stays below zero despite the jitter, so this
        // ticker is due every frame.
        var other = new Ticker(-1f);
        failing.StartTickUpdate();
        other.StartTickUpdate();
        // Empties the record so that the check below sees only writes made while the frames run.
        failing.Written.Clear();

        world.Step(3);

        // A single error line over three frames shows that the object was dropped after its first
        // failure.
        var line = Assert.Single(world.Log.Lines(LogLevel.Error));
        Assert.StartsWith("[Update] Unhandled ex:: tick broke Stack: ", line, StringComparison.Ordinal);
        Assert.Empty(failing.Written);
        Assert.Equal(3, other.TickDeltas.Count);
    }

    [Fact]
    public void Start_then_stop_before_the_pass_never_ticks_and_stop_ends_ticking()
    {
        using var world = new GameTestWorld();
        var cancelled = new Ticker(-1f);
        var stopped = new Ticker(-1f);
        cancelled.StartTickUpdate();
        cancelled.StopTickUpdate();
        stopped.StartTickUpdate();
        world.Step(2);
        stopped.StopTickUpdate();
        world.Step(2);

        Assert.Empty(cancelled.TickDeltas);
        Assert.Equal(2, stopped.TickDeltas.Count);
    }
}
