/*
 * Checks the order, registration rules, error handling, time scale and allocations of the
 * per-frame update passes. Most tests register UpdateProbe objects that write to one shared list,
 * step a GameTestWorld, and compare the list with the expected calls. A frame runs the fixed,
 * update, second and late passes in that order. Start and stop requests take effect when the next
 * pass of their kind begins, so a request made during a frame may count in that same frame or only
 * in the next one.
 */
using Skyhop.Engine.Logging;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tests.Frame.UpdateSys;

public class UpdateSystemTests
{
    /// <summary>
    /// The frame length of a GameTestWorld created without a frameDelta, in seconds.
    /// </summary>
    private const float Frame = 1f / 120f;

    [Fact]
    public void One_frame_runs_fixed_then_update_then_second_then_late_with_the_same_delta()
    {
        using var world = new GameTestWorld();
        var log = new List<string>();
        var a = new UpdateProbe("a", log);
        var b = new UpdateProbe("b", log);
        a.StartAllUpdates();
        b.StartAllUpdates();

        world.Step();

        // Each pass goes through all its objects before the next pass starts, so the entries are
        // grouped by kind and not by object.
        Assert.Equal(
            new[] { "a fixed", "b fixed", "a update", "b update", "a second", "b second", "a late", "b late" },
            log);
        Assert.All(a.Deltas, d => Assert.Equal(Frame, d));
    }

    [Fact]
    public void Starting_twice_calls_once_and_start_then_stop_never_calls()
    {
        using var world = new GameTestWorld();
        var log = new List<string>();
        var twice = new UpdateProbe("twice", log);
        var cancelled = new UpdateProbe("cancelled", log);
        twice.StartUpdate();
        // A repeated start must not add a second entry: two frames give two calls, not four.
        twice.StartUpdate();
        cancelled.StartUpdate();
        cancelled.StopUpdate();

        world.Step(2);

        Assert.Equal(new[] { "twice update", "twice update" }, log);
    }

    [Fact]
    public void Stop_then_start_on_a_registered_object_keeps_it_in_its_place()
    {
        using var world = new GameTestWorld();
        var log = new List<string>();
        var a = new UpdateProbe("a", log);
        var b = new UpdateProbe("b", log);
        a.StartUpdate();
        b.StartUpdate();
        world.Step();
        // Drops the entries of the frame that registered both probes, so only the frame after the
        // restart is compared.
        log.Clear();

        // Both requests arrive between two passes, so a must still be called exactly once and
        // ahead of b.
        a.StopUpdate();
        a.StartUpdate();
        world.Step();

        Assert.Equal(new[] { "a update", "b update" }, log);
    }

    [Fact]
    public void Stopping_inside_a_pass_takes_effect_from_the_next_pass()
    {
        using var world = new GameTestWorld();
        var log = new List<string>();
        var a = new UpdateProbe("a", log);
        var b = new UpdateProbe("b", log);
        var self = new UpdateProbe("self", log);
        a.StartUpdate();
        b.StartUpdate();
        self.StartUpdate();
        world.Step();
        log.Clear();
        // The walk in progress is not altered: b is still called in this frame although a has
        // already stopped it, and both b and self are gone in the next one.
        a.OnNext["update"] = () => b.StopUpdate(); // b comes later in the same walk
        self.OnNext["update"] = () => self.StopUpdate();

        world.Step();
        Assert.Equal(new[] { "a update", "b update", "self update" }, log);
        log.Clear();
        world.Step();
        Assert.Equal(new[] { "a update" }, log);
    }

    [Fact]
    public void Registration_during_each_pass_kind_is_picked_up_by_the_next_pass_of_that_kind()
    {
        using var world = new GameTestWorld();
        var log = new List<string>();
        var host = new UpdateProbe("host", log);
        var fromUpdate = new UpdateProbe("fromUpdate", log);
        var fromFixed = new UpdateProbe("fromFixed", log);
        var lateFromUpdate = new UpdateProbe("lateFromUpdate", log);
        host.StartFixedUpdate();
        host.StartUpdate();
        // The fixed pass comes before the update pass, so fromFixed already gets its update call
        // in this same frame.
        host.OnNext["fixed"] = () => fromFixed.StartUpdate();
        host.OnNext["update"] = () =>
        {
            // The update pass is already running, so fromUpdate has to wait for the next frame.
            fromUpdate.StartUpdate();
            // The late pass has not begun yet, so this registration counts in the current frame.
            lateFromUpdate.StartLateUpdate();
        };

        world.Step();
        Assert.Equal(new[] { "host fixed", "host update", "fromFixed update", "lateFromUpdate late" }, log);
        log.Clear();

        world.Step();
        // fromFixed comes before fromUpdate because it joined the update pass one frame earlier.
        Assert.Equal(new[] { "host fixed", "host update", "fromFixed update", "fromUpdate update", "lateFromUpdate late" }, log);
    }

    [Theory]
    [InlineData("update", "[Update] Unhandled ex:: ")]
    [InlineData("second", "[Update] Unhandled ex:: ")]
    [InlineData("fixed", "[FixedUpdate] Unhandled ex:: ")]
    [InlineData("late", "[LateUpdate] Unhandled ex:: ")]
    public void A_failing_object_is_logged_exactly_and_removed_while_the_others_run(string kind, string prefix)
    {
        using var world = new GameTestWorld();
        world.ExpectError(prefix + "broken " + kind);
        var log = new List<string>();
        // The failing probe is registered between two others, so the test shows both that earlier
        // objects are unaffected and that the walk goes on past the failure.
        var before = new UpdateProbe("before", log);
        var failing = new UpdateProbe("failing", log);
        var after = new UpdateProbe("after", log);
        before.StartAllUpdates();
        failing.StartAllUpdates();
        after.StartAllUpdates();
        // The probe writes its log entry and forgets the action before running it, so it throws
        // only once. If it stayed registered, the second frame would add another entry for this
        // kind.
        failing.OnNext[kind] = () => throw new InvalidOperationException("broken " + kind);

        world.Step(2);

        var line = Assert.Single(world.Log.Lines(LogLevel.Error));
        Assert.StartsWith(prefix + "broken " + kind + " Stack: ", line, StringComparison.Ordinal);
        Assert.Contains(nameof(UpdateProbe), line, StringComparison.Ordinal); // the stack trace names the thrower
        Assert.Equal(2, log.Count(l => l == "before " + kind));
        Assert.Equal(2, log.Count(l => l == "after " + kind));
        Assert.Equal(1, log.Count(l => l == "failing " + kind));
        // Removal applies only to the kind that failed: the other three passes must still call the
        // probe in both frames.
        var otherKinds = new[] { "update", "second", "fixed", "late" }.Where(k => k != kind);
        Assert.All(otherKinds, k => Assert.Equal(2, log.Count(l => l == "failing " + k)));
    }

    [Fact]
    public void A_failing_object_that_restarted_itself_first_stays_registered()
    {
        using var world = new GameTestWorld();
        world.ExpectError("[Update] Unhandled ex:: again");
        var log = new List<string>();
        var failing = new UpdateProbe("failing", log);
        failing.StartUpdate();
        failing.OnNext["update"] = () =>
        {
            // The start request is made before the exception, and it must outlast the removal that
            // the exception causes.
            failing.StartUpdate();
            throw new InvalidOperationException("again");
        };

        world.Step(3);

        // One entry comes from the throwing frame and two from the frames after it; without the
        // restart there would be only one.
        Assert.Equal(3, log.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Time_scale_multiplies_every_delta_and_the_scaled_clock(float scale)
    {
        using var world = new GameTestWorld();
        var log = new List<string>();
        var probe = new UpdateProbe("p", log);
        probe.StartAllUpdates();
        UpdateSystem.TimeScale = scale;

        world.Step(10);

        Assert.All(probe.Deltas, d => Assert.Equal(Frame * scale, d, 1e-7f));
        // Ten frames times four kinds of pass make 40 calls.
        Assert.Equal(40, probe.Deltas.Count); // every pass still runs at scale 0
        // At scale 2 the clock reads 20/120 s, about 0.167; at scale 0 it does not move.
        Assert.Equal(10 * Frame * scale, UpdateSystem.TimeTotal, 1e-5f);
    }

    [Fact]
    public void With_nothing_registered_the_scaled_clock_still_grows()
    {
        using var world = new GameTestWorld();
        world.Step(120);
        // 120 frames of 1/120 s add up to one second; the tolerance absorbs float rounding in the
        // sum.
        Assert.Equal(1f, UpdateSystem.TimeTotal, 1e-4f);
    }

    [Fact]
    public void Component_overload_skips_second_and_tick_kinds_that_the_any_overload_registers()
    {
        using var world = new GameTestWorld();
        // Both objects have the same type, and the casts below pick the overload by static type,
        // so any difference in calls comes from the overload alone.
        var asComponent = world.CreateObject("component").AddComponent<EveryKindComponent>();
        var asAny = world.CreateObject("any").AddComponent<EveryKindComponent>();
        ((Skyhop.Engine.Scene.Component)asComponent).StartAllUpdates();
        ((IAnyUpdatable)asAny).StartAllUpdates();

        world.Step();

        Assert.Equal(new[] { "fixed", "update", "late" }, asComponent.Calls);
        // The tick pass runs after the second pass and before the late pass.
        Assert.Equal(new[] { "fixed", "update", "second", "tick", "late" }, asAny.Calls);

        ((Skyhop.Engine.Scene.Component)asComponent).StopAllUpdates();
        ((IAnyUpdatable)asAny).StopAllUpdates();
        // Clears the calls of the first frame, so the empty lists below prove that the frame after
        // the stop made none.
        asComponent.Calls.Clear();
        asAny.Calls.Clear();
        world.Step();
        Assert.Empty(asComponent.Calls);
        Assert.Empty(asAny.Calls);
    }

    [Fact]
    public void Start_and_stop_reject_null_at_the_call()
    {
        using var world = new GameTestWorld();
        // Each call is wrapped in a delegate so that its exception can be checked separately and
        // one throw does not hide the rest.
        var calls = new Action[]
        {
            () => UpdateSystem.StartUpdate(null!), () => UpdateSystem.StopUpdate(null!),
            () => UpdateSystem.StartSecondUpdate(null!), () => UpdateSystem.StopSecondUpdate(null!),
            () => UpdateSystem.StartFixedUpdate(null!), () => UpdateSystem.StopFixedUpdate(null!),
            () => UpdateSystem.StartLateUpdate(null!), () => UpdateSystem.StopLateUpdate(null!),
            () => TickUpdateSystem.StartTickUpdate(null!), () => TickUpdateSystem.StopTickUpdate(null!),
            () => ((IAnyUpdatable)null!).StartAllUpdates(), () => ((IAnyUpdatable)null!).StopAllUpdates(),
        };
        Assert.All(calls, call => Assert.Throws<ArgumentNullException>(call));
        // Runs the passes once more, which would meet a null if a rejected call had still queued
        // it.
        world.Step();
    }

    [Fact]
    public void Passes_start_only_once_however_often_they_are_hooked()
    {
        using var world = new GameTestWorld();
        // The world has already hooked the passes, as the other tests rely on, so these are
        // repeated calls.
        UpdateSystem.Init(world.Runtime);
        TickUpdateSystem.Init(world.Runtime);
        var log = new List<string>();
        new UpdateProbe("p", log).StartAllUpdates();
        world.Step();
        // One call for each of the four kinds; passes hooked twice would give eight.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_frame_driving_a_thousand_registered_objects_allocates_nothing()
    {
        using var world = new GameTestWorld();
        var counters = new List<CountingUpdatable>();
        for (var i = 0; i < 1000; i++)
        {
            var c = new CountingUpdatable();
            counters.Add(c);
            c.StartAllUpdates();
        }
        // Warm-up frames take in the pending registrations and let one-time allocations happen
        // before the measurement starts.
        world.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 10 warm-up and 100 measured frames make 110, each with four calls; ticks are counted
        // separately.
        Assert.All(counters, c => Assert.Equal(110 * 4, c.Calls));
        Assert.All(counters, c => Assert.Equal(110, c.Ticks));
    }

    /// <summary>
    /// Only increments numbers, because a probe that adds to lists would itself allocate and spoil
    /// the measurement.
    /// </summary>
    private sealed class CountingUpdatable : IUpdatable, ISecondUpdatable, IFixedUpdatable, ILateUpdatable, ITickUpdatable
    {
        public int Calls { get; private set; }

        public int Ticks { get; private set; }

        public float TimeBeforeTickUpdate { get; set; }

        public float UpdateTickRate => -1f; // always due: ticks every frame, so the tick pass does its full work

        public void OnSystemUpdate(float deltaTime) => Calls++;

        public void OnSystemSecondUpdate(float deltaTime) => Calls++;

        public void OnSystemFixedUpdate(float deltaTime) => Calls++;

        public void OnSystemLateUpdate(float deltaTime) => Calls++;

        public void OnSystemTickUpdate(float dt) => Ticks++;
    }
}
