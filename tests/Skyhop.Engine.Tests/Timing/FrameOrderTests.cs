/*
 * Checks how a frame's steps are ordered and how callbacks attach to them. A FrameOrder lists
 * steps by slot, the frame driver holds callbacks per step, and a world step runs them in that
 * order. A step has to be in the current order before anything can register on it, which is why
 * the tests call AddFrameStep first.
 */
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Tests.Timing;

public class FrameOrderTests
{
    private sealed class Recorder(List<string> log, string name) : IFrameCallback
    {
        public void OnFrame(float deltaTime) => log.Add(name);
    }

    private static readonly FrameStep Draw = new(FrameSlot.Draw, "draw");
    private static readonly FrameStep Input = new(FrameSlot.Input, "input");
    private static readonly FrameStep Late = new(FrameSlot.Late, "late");

    /// <summary>
    /// The first list repeats Input; the second puts Late after Draw, although the Late slot runs
    /// before Draw. The text is the part of the message that tells the two errors apart.
    /// </summary>
    public static TheoryData<FrameStep[], string> BadOrders => new()
    {
        { [Input, Draw, Input], "listed twice" },
        { [Input, Draw, Late], "its slot runs earlier" },
    };

    [Theory]
    [MemberData(nameof(BadOrders))]
    public void An_order_lists_each_step_once_and_its_slots_in_the_order_they_run(FrameStep[] steps, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => new FrameOrder(steps));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Callbacks_run_in_the_order_of_the_steps_not_the_order_they_registered()
    {
        using var world = new TestWorld();
        var ran = new List<string>();
        // Both the steps and their callbacks are added out of running order; only two callbacks on
        // the same step, update a and update b, keep their order of registration.
        var late = world.AddFrameStep(FrameSlot.Late, "late");
        var input = world.AddFrameStep(FrameSlot.Input, "input");
        var early = world.AddFrameStep(FrameSlot.Update, "update");
        world.Runtime.Frames.Register(late, new Recorder(ran, "late"));
        world.Runtime.Frames.Register(early, new Recorder(ran, "update a"));
        world.Runtime.Frames.Register(input, new Recorder(ran, "input"));
        world.Runtime.Frames.Register(early, new Recorder(ran, "update b"));
        world.Step();
        Assert.Equal(["input", "update a", "update b", "late"], ran);
    }

    [Fact]
    public void Only_steps_of_the_order_take_callbacks_and_a_new_order_may_not_drop_one_that_has_them()
    {
        using var world = new TestWorld();
        var frames = world.Runtime.Frames;
        // Building a step does not add it to any order, so registering on it is refused.
        var stranger = new FrameStep(FrameSlot.Update, "not in the order");
        Assert.Throws<InvalidOperationException>(() => frames.Register(stranger, new Recorder([], "x")));

        var own = world.AddFrameStep(FrameSlot.Update, "own");
        frames.Register(own, new Recorder([], "x"));
        // The default order lacks this test's own step, whose callback would be left without a
        // place. The error names the step by slot and name.
        var e = Assert.Throws<InvalidOperationException>(() => frames.UseOrder(EngineFrameOrder.Default));
        Assert.Contains("'Update: own'", e.Message);
    }

    /// <summary>
    /// Takes another callback off the step while that step is running; the target is looked up only
    /// at that moment.
    /// </summary>
    private sealed class Remover(List<string> log, Func<IFrameCallback> target, FrameStep step, FrameDriver frames) : IFrameCallback
    {
        public void OnFrame(float deltaTime)
        {
            log.Add("remover");
            frames.Unregister(step, target());
        }
    }

    [Fact]
    public void A_callback_taken_off_its_step_runs_no_more_even_when_taken_off_during_the_step()
    {
        using var world = new TestWorld();
        var frames = world.Runtime.Frames;
        var ran = new List<string>();
        var step = world.AddFrameStep(FrameSlot.Update, "step");
        var a = new Recorder(ran, "a");
        var b = new Recorder(ran, "b");
        frames.Register(step, a);
        // Registered between a and b, so that a has already run and b is still to come when the
        // removal happens.
        frames.Register(step, new Remover(ran, () => b, step, frames));
        frames.Register(step, b);
        Assert.True(frames.IsRegistered(step, b));

        world.Step();
        Assert.False(frames.IsRegistered(step, b));
        Assert.True(frames.IsRegistered(step, a));
        frames.Unregister(step, a);
        world.Step();

        // The remover takes b off before its turn in the first frame; a is gone by the second.
        Assert.Equal(["a", "remover", "remover"], ran);
        Assert.False(frames.IsRegistered(step, a));
    }
}
