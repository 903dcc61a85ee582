/*
 * Plays a small character controller in a TestWorld and checks how Animator changes state and
 * counts time. Character builds a new controller on every call and Make puts one on a new
 * animator, so a test can edit its own without touching another's. Most tests set a parameter,
 * step the world and then read the state info, because a transition is taken during a step and not
 * when the parameter is set. Assigning a controller is a step of its own: it refuses a faulty one,
 * enters the default states and fixes which edits the animator will see.
 */
using Skyhop.Engine.Animation;

namespace Skyhop.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>An idle state that eats on a trigger, crouches on a bool, and dies from any state.</summary>
    internal static AnimatorController Character()
    {
        // Transitions refer to states by name and states refer to clips by name, and the two can
        // differ: the state Dead_l plays the clip Dead_l_fall.
        var c = new AnimatorController("character");
        c.Parameters.Add(AnimatorParameter.Trigger("Eat"));
        c.Parameters.Add(AnimatorParameter.Trigger("Dead_l"));
        // Starts true because idle leaves for Fly as soon as this is false.
        c.Parameters.Add(AnimatorParameter.Bool("Grounded", true));
        c.Parameters.Add(AnimatorParameter.Float("IdleBlend"));
        c.AnimationClips.Add(new AnimationClip("Idle", 2f, isLooping: true));
        c.AnimationClips.Add(new AnimationClip("Eat", 0.5f));
        c.AnimationClips.Add(new AnimationClip("Fly", 1f, isLooping: true));
        c.AnimationClips.Add(new AnimationClip("Dead_l_fall", 1.25f));
        var layer = new AnimatorLayer("Base");
        var idle = new AnimatorState("Blend Tree", "Idle");
        idle.Transitions.Add(new AnimatorTransition("Eat").When(AnimatorCondition.If("Eat")));
        // The only transition here that sets a duration, so it is the one that can be caught
        // halfway through its blend.
        idle.Transitions.Add(new AnimatorTransition("Fly") { Duration = 0.25f }.When(AnimatorCondition.IfNot("Grounded")));
        var eat = new AnimatorState("Eat", "Eat");
        // With no condition, the exit time alone decides: 1 is one full pass of the clip, here 0.5
        // s.
        eat.Transitions.Add(new AnimatorTransition("Blend Tree") { HasExitTime = true, ExitTime = 1f });
        var fly = new AnimatorState("Fly", "Fly");
        fly.Transitions.Add(new AnimatorTransition("Blend Tree").When(AnimatorCondition.If("Grounded")));
        // No default state is named and the tests expect to start in idle, so it must stay the
        // first state added.
        layer.States.Add(idle);
        layer.States.Add(eat);
        layer.States.Add(fly);
        layer.States.Add(new AnimatorState("Dead_l", "Dead_l_fall"));
        // Without this flag a second Dead_l trigger could start the death over while it is
        // playing.
        layer.AnyStateTransitions.Add(new AnimatorTransition("Dead_l") { CanTransitionToSelf = false }.When(AnimatorCondition.If("Dead_l")));
        c.Layers.Add(layer);
        return c;
    }

    private static Animator Make(TestWorld world, AnimatorController? controller = null)
    {
        var animator = world.CreateObject("model").AddComponent<Animator>();
        // The assignment validates the controller and throws on a faulty one, so a test of a
        // refusal makes its animator itself.
        animator.Controller = controller ?? Character();
        return animator;
    }

    [Fact]
    public void A_trigger_starts_one_transition_and_is_used_up()
    {
        using var world = new TestWorld();
        var animator = Make(world);
        // The hash of a name reaches the same parameter as the name does.
        var eatId = Animator.StringToHash("Eat");

        animator.SetTrigger(eatId);
        Assert.True(animator.GetTrigger(eatId));
        world.Step(1);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Eat"));
        // The transition has used up the trigger; were it still set, idle would eat again on its
        // return.
        Assert.False(animator.GetTrigger(eatId));
        world.Host.StepSeconds(0.55f); // the eat clip ends and the layer goes back to idle
        // A state answers to its name with the layer in front as well as to the short name used
        // below.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base.Blend Tree"));
        world.Host.StepSeconds(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Blend Tree")); // no second eat
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Normalized_time_advances_with_the_scaled_frame_delta(float timeScale)
    {
        using var world = new TestWorld();
        var animator = Make(world);
        world.Step(1);
        // Read after a first frame at full speed and before the scale changes, so only the scaled
        // frames count in the difference.
        var start = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        world.Runtime.Time.TimeScale = timeScale;

        world.Step(120); // one second of frames

        var info = animator.GetCurrentAnimatorStateInfo(0);
        // 120 frames make 1 s, half of the 2 s clip, so the time grows by 0.5 at full scale, 0.25
        // at half and 0 when time stands still.
        Approx.Near(start + (0.5f * timeScale), info.NormalizedTime, 1e-3f); // the idle clip lasts 2 s
        Assert.Equal(2f, info.Length);
        Assert.Equal(Animator.StringToHash("Blend Tree"), info.ShortNameHash);
    }

    [Fact]
    public void A_blended_transition_reports_both_states_until_it_ends()
    {
        using var world = new TestWorld();
        var animator = Make(world);
        animator.SetBool("Grounded", false);
        world.Step(1);

        // One frame is far less than the 0.25 s blend, so the old state is still the current one
        // and Fly is the next.
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Blend Tree"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Fly"));
        world.Host.StepSeconds(0.25f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Fly"));
        // Fly has been running since the blend began, so it stands near 0.25 of its 1 s clip and
        // not at 0; the tolerance allows about two frames.
        Approx.Near(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.02f);
        Assert.False(animator.GetNextAnimatorStateInfo(0).IsValid);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_need_leave_to_restart_their_own_state()
    {
        using var world = new TestWorld();
        var animator = Make(world);
        animator.SetTrigger("Dead_l");
        animator.SetTrigger("Eat"); // also wanted by idle, but any-state transitions are checked first
        world.Step(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Dead_l"));

        // 30 frames are 0.25 s, or 0.2 of the 1.25 s clip. One more frame takes the time past 0.2,
        // while a restart would put it back near 0.
        world.Step(30);
        animator.SetTrigger("Dead_l");
        world.Step(1);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.NormalizedTime > 0.2f, "not restarted: " + info.NormalizedTime);
        Assert.Equal(["Idle", "Eat", "Fly", "Dead_l_fall"], animator.AnimationClips.Select(c => c.Name));
        Assert.Equal(1.25f, animator.AnimationClips[3].Length);
    }

    [Fact]
    public void Parameters_and_states_that_do_not_exist_log_a_warning_and_change_nothing()
    {
        using var world = new TestWorld();
        var animator = Make(world);

        animator.SetTrigger("Dead_x");
        animator.SetFloat(Animator.StringToHash("Missing"), 2f);
        animator.SetBool("IdleBlend", true); // a float, not a bool
        animator.Play("Nowhere");
        world.Step(1);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Blend Tree"));
        Assert.Equal(0f, animator.GetFloat("IdleBlend"));
        // 'Missing' was passed only as a hash, yet the warning must give its name.
        var warnings = world.Log.Entries.Where(e => e.Level == Skyhop.Engine.Logging.LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains(warnings, w => w.Contains("'Dead_x' does not exist"));
        Assert.Contains(warnings, w => w.Contains("'Missing' does not exist"));
        Assert.Contains(warnings, w => w.Contains("'IdleBlend' is a Float, not a Bool"));
        Assert.Contains(warnings, w => w.Contains("state 'Nowhere' does not exist"));
        // An unknown name only warns, but a layer index out of range (there is one layer) or a NaN
        // value throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentAnimatorStateInfo(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetFloat("IdleBlend", float.NaN));
    }

    [Fact]
    public void A_controller_that_names_what_it_lacks_is_refused_with_the_name()
    {
        using var world = new TestWorld();
        var bad = Character();
        // The condition is valid, so the missing target state is the only fault.
        bad.Layers[0].States[0].Transitions.Add(new AnimatorTransition("Jump").When(AnimatorCondition.If("Eat")));
        var animator = world.CreateObject("model").AddComponent<Animator>();

        var e = Assert.Throws<InvalidOperationException>(() => animator.Controller = bad);

        Assert.Contains("'Jump'", e.Message);
        // A refused controller is not kept, so the property still has the value from before the
        // assignment.
        Assert.Null(animator.Controller);
        var noExit = Character();
        // A transition with neither a condition nor an exit time has nothing to say when it should
        // be taken, so it is refused.
        noExit.Layers[0].States[1].Transitions.Add(new AnimatorTransition("Fly"));
        Assert.Throws<InvalidOperationException>(() => animator.Controller = noExit);
    }

    [Fact]
    public void Layer_weights_start_from_the_controller_and_stay_within_zero_and_one()
    {
        using var world = new TestWorld();
        var c = Character();
        c.Layers.Add(new AnimatorLayer("Face") { DefaultWeight = 0.25f, States = { new AnimatorState("Smile") } });
        var animator = Make(world, c);

        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(0.25f, animator.GetLayerWeight(1));
        // 3 is above the range and is brought down to 1 without an error.
        animator.SetLayerWeight(1, 3f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.Equal(1, animator.GetLayerIndex("Face"));
        world.Step(120);
        Approx.Near(1f, animator.GetCurrentAnimatorStateInfo(1).NormalizedTime, 1e-3f); // no clip: one second per pass
    }

    /// <summary>
    /// An edit after the first assignment reaches later animators of an ordinary controller; a final one keeps
    /// the form it was first compiled in, and a later animator plays it exactly as the first does.
    /// </summary>
    [Theory]
    [InlineData(false, "Fly")]
    [InlineData(true, "Blend Tree")]
    public void A_final_controller_is_compiled_once_and_later_edits_reach_no_animator(bool final, string afterEdit)
    {
        using var world = new TestWorld();
        var controller = Character();
        controller.IsFinal = final;
        var first = Make(world, controller);
        // Edits the controller while the first animator already plays it; that animator keeps its
        // start state in both cases, and only the second one's depends on IsFinal.
        controller.Layers[0].DefaultState = "Fly";
        var second = Make(world, controller);

        // Read as assigned: every layer starts in its default state.
        Assert.True(first.GetCurrentAnimatorStateInfo(0).IsName("Blend Tree"));
        Assert.True(second.GetCurrentAnimatorStateInfo(0).IsName(afterEdit));
    }

    /// <summary>A look worn again is given its controller again: it starts over as a new one would, in the room it had.</summary>
    [Fact]
    public void Giving_the_same_controller_again_starts_over_and_allocates_nothing()
    {
        using var world = new TestWorld();
        var controller = Character();
        controller.IsFinal = true; // compiled once, as authored controllers are
        var worn = Make(world, controller);
        worn.SetBool(Animator.StringToHash("Grounded"), false);
        worn.SetFloat(Animator.StringToHash("IdleBlend"), 1f);
        // Half a second outlasts the 0.25 s blend, so state, bool and float all differ from their
        // starting values before the reset.
        world.Host.StepSeconds(0.5f);
        Assert.True(worn.GetCurrentAnimatorStateInfo(0).IsName("Fly"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        worn.Controller = controller;
        // Counted for this thread only and read before the fresh animator is made, since creating
        // that one allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var fresh = Make(world, controller);
        Assert.Equal(0, allocated);
        Assert.True(worn.GetCurrentAnimatorStateInfo(0).IsName("Blend Tree"));
        // Compared with a new animator on the same controller, so the test holds if the defaults
        // in Character change.
        Assert.Equal(fresh.GetCurrentAnimatorStateInfo(0).NormalizedTime, worn.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(fresh.GetBool(Animator.StringToHash("Grounded")), worn.GetBool(Animator.StringToHash("Grounded")));
        Assert.Equal(0f, worn.GetFloat(Animator.StringToHash("IdleBlend")));
    }
}
