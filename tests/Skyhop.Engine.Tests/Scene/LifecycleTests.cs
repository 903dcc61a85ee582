/*
 * Pins down the life of scene objects and their routines: hook order, prefab building, scene
 * loading, transforms, deferred destruction and allocation. Tests build objects in a TestWorld,
 * step whole frames and compare what small recording components logged. Activation hooks run
 * inside the call that causes them, while first-frame and update hooks wait for a step and Destroy
 * takes effect at the end of one. The allocation tests read the current thread's byte counter, so
 * everything between two readings counts, including the test's own code.
 */
using System.Collections;
using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Writes every hook into one list, so a test can compare the whole sequence. Tag is read when
    /// a hook runs, so it marks only the calls made after it was set.
    /// </summary>
    private sealed class Recorder : Component, IEngineUpdate
    {
        public List<string> Calls { get; } = new();

        public string Tag { get; set; } = "";

        protected internal override void OnCreated() => Calls.Add(Tag + "created");

        protected internal override void OnEnabled() => Calls.Add(Tag + "enabled");

        protected internal override void OnFirstFrame() => Calls.Add(Tag + "first");

        protected internal override void OnDisabled() => Calls.Add(Tag + "disabled");

        protected internal override void OnDestroyed() => Calls.Add(Tag + "destroyed");

        public void Update() => Calls.Add(Tag + "update");
    }

    [Fact]
    public void Hooks_run_in_order_across_a_whole_life()
    {
        using var world = new TestWorld();
        var obj = world.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        world.Step();
        // Switching off and on between frames logs disabled and enabled at once, but neither
        // created nor first a second time.
        obj.SetActive(false);
        obj.SetActive(true);
        world.Step();
        // Destroy only marks the object: the next step still gives it one more update, then
        // disabled and destroyed, which is why two updates stand side by side in the list.
        obj.Destroy();
        Assert.False(obj.IsDestroyed);
        world.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Equal(new[] { "created", "enabled", "first", "update", "disabled", "enabled", "update", "update", "disabled", "destroyed" }, rec.Calls);
    }

    [Fact]
    public void Inactive_object_is_created_only_when_first_activated()
    {
        using var world = new TestWorld();
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        // The child itself is never switched off; its inactive parent alone holds back its hooks,
        // even through a frame.
        var child = world.CreateObject("child", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        world.Step();
        Assert.Empty(rec.Calls);
        parent.SetActive(true);
        // No step lies between the activation and this check, so both hooks ran inside SetActive,
        // and first is still waiting for a frame.
        Assert.Equal(new[] { "created", "enabled" }, rec.Calls);
    }

    [Fact]
    public void Prefab_wires_components_before_created_runs()
    {
        using var world = new TestWorld();
        var prefab = new Prefab("thing", root =>
        {
            var r = root.AddComponent<Recorder>();
            // The tag is set after AddComponent, yet it shows up in the created entry below, so
            // the hooks must wait until the whole build callback has returned.
            r.Tag = "wired-";
            new SceneObject("child", root.Runtime).Transform.SetParent(root.Transform);
        });
        var holder = world.CreateObject("holder");
        var made = prefab.Instantiate(holder.Transform);
        Assert.Equal("thing", made.Name);
        Assert.Equal(new[] { "wired-created", "wired-enabled" }, made.GetComponent<Recorder>()!.Calls);
        Assert.NotNull(made.Find("child"));
        Assert.Same(made.GetComponent<Recorder>(), made.Find("child")!.GetComponentInParent<Recorder>());
        Assert.Same(made.GetComponent<Recorder>(), holder.GetComponentInChildren<Recorder>());
    }

    [Fact]
    public void Scene_load_destroys_old_objects_but_keeps_persistent_ones()
    {
        using var world = new TestWorld();
        var kept = world.CreateObject("kept");
        var keptRec = kept.AddComponent<Recorder>();
        kept.DontDestroyOnLoad();
        var gone = world.CreateObject("gone");
        var goneRec = gone.AddComponent<Recorder>();
        GameScene? loaded = null;
        world.Runtime.Scenes.SceneLoaded += s => loaded = s;
        // Load takes effect before it returns: the checks below run without a step, unlike those
        // after a plain Destroy.
        world.Runtime.Scenes.Load(new SceneDefinition("next", s => s.CreateObject("fresh").AddComponent<Recorder>()));
        Assert.Equal("next", loaded!.Name);
        Assert.True(gone.IsDestroyed);
        Assert.Contains("destroyed", goneRec.Calls);
        Assert.False(kept.IsDestroyed);
        Assert.DoesNotContain("destroyed", keptRec.Calls);
        Assert.NotNull(world.Runtime.Scenes.FindFirstOfType<Recorder>());
    }

    [Fact]
    public void World_and_local_positions_convert_through_parents()
    {
        using var world = new TestWorld();
        var parent = world.CreateObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by the 90 degree yaw to (2, 0,
        // 0) and moved by the parent's 10 to x = 12.
        Approx.Near(new Vector3(12, 0, 0), child.Transform.Position);
        // The way back: the offset from the parent is (0, 4, 0), the yaw leaves Y alone, and
        // dividing by the scale of 2 gives a local Y of 2.
        child.Transform.Position = new Vector3(10, 4, 0);
        Approx.Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        child.Transform.SetParent(null, worldPositionStays: true);
        Approx.Near(new Vector3(10, 4, 0), child.Transform.Position);
        var e = Euler.ToEuler(Euler.FromEuler(new Vector3(30, 45, 10)));
        Approx.Near(new Vector3(30, 45, 10), e);
    }

    [Fact]
    public void Failing_hook_is_logged_and_others_carry_on()
    {
        using var world = new TestWorld();
        // Must be declared, since disposing the world fails the test on any error line it was not
        // told to expect.
        world.ExpectError("Thrower on 'bad' failed in Update");
        world.CreateObject("bad").AddComponent<Thrower>();
        var rec = world.CreateObject("good").AddComponent<Recorder>();
        // Two frames, so the good component must get its update both times although the bad one
        // throws.
        world.Step(2);
        Assert.Equal(2, rec.Calls.Count(c => c == "update"));
    }

    private sealed class Thrower : Component, IEngineUpdate
    {
        public void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Routines_started_between_frames_resume_in_the_next_frame_then_wait_for_seconds_physics_and_end_of_frame_and_stop_with_their_object()
    {
        using var world = new TestWorld(frameDelta: 0.1f);
        var obj = world.CreateObject("r");
        var rec = obj.AddComponent<Recorder>();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("start@" + world.Runtime.Time.FrameCount);
            yield return null;
            log.Add("frame@" + world.Runtime.Time.FrameCount);
            yield return new WaitForSeconds(0.25f);
            log.Add("seconds@" + world.Runtime.Time.FrameCount);
            yield return WaitForPhysicsStep.Instance;
            log.Add("physics@" + world.Runtime.Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            log.Add("end@" + world.Runtime.Time.FrameCount);
            yield return new WaitForSeconds(100);
            log.Add("never");
        }
        // The body runs to its first yield inside this call, before any frame, and resumes in
        // frame 0. Waiting 0.25 seconds at 0.1 a frame takes three more frames (0.1, 0.2, 0.3),
        // hence frame 3. That frame's physics has already run by then, so the physics wait ends in
        // frame 4, and the end of the same frame follows.
        rec.StartRoutine(Body());
        world.Step(6);
        Assert.Equal(new[] { "start@0", "frame@0", "seconds@3", "physics@4", "end@4" }, log);
        // The routine is still inside its 100 second wait here, so a count of zero shows that
        // switching the object off ended it.
        obj.SetActive(false);
        Assert.Equal(0, world.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Destroy_is_deferred_to_end_of_frame()
    {
        using var world = new TestWorld();
        var obj = world.CreateObject("d");
        var child = world.CreateObject("child", obj.Transform);
        obj.Destroy();
        // Only the parent was destroyed; the child goes with it, and no earlier than the parent's
        // deferred end.
        Assert.False(child.IsDestroyed);
        world.Step();
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(obj, world.Scene.RootObjects);
    }

    /// <summary>
    /// Counts both hooks in one number, so a full frame adds 2.
    /// </summary>
    private sealed class Ticker : Component, IEngineUpdate, IEngineLateUpdate
    {
        public int Ticks { get; private set; }

        public void Update() => Ticks++;

        public void LateUpdate() => Ticks++;
    }

    /// <summary>
    /// A pool of 64 objects, each alive once (a few at a time), then all switched on together: within the room
    /// reserved for the scene's components the hook lists take them without growing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Objects_switched_on_within_the_reserved_hook_lists_allocate_nothing(bool reserve, bool expectNone)
    {
        using var world = new TestWorld();
        var pool = new List<SceneObject>();
        for (var i = 0; i < 64; i++)
        {
            var obj = world.CreateObject("pooled" + i);
            obj.AddComponent<Ticker>();
            obj.SetActive(false);
            pool.Add(obj);
        }
        // Each batch of eight is on for one frame and off for the next. Every object thus has its
        // first frame behind it before the measuring, while no more than eight were on at once.
        for (var batch = 0; batch < pool.Count; batch += 8)
        {
            pool.GetRange(batch, 8).ForEach(o => o.SetActive(true));
            world.Step();
            pool.GetRange(batch, 8).ForEach(o => o.SetActive(false));
            world.Step();
        }
        // The run without the reserve must allocate; it proves that the measurement does notice
        // growing lists.
        if (reserve)
        {
            world.Runtime.Lifecycle.ReserveForLoadedScenes();
        }

        // The plain loop below allocates nothing itself, whereas GetRange as used above would make
        // a new list and spoil the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < pool.Count; i++)
        {
            pool[i].SetActive(true);
        }
        world.Step(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(expectNone, allocated == 0);
        // 2 ticks come from the one warm-up frame and 4 from the two measured frames.
        Assert.All(pool, o => Assert.Equal(2 + 4, o.GetComponent<Ticker>()!.Ticks));
    }

    /// <summary>
    /// A routine made ahead waits unlisted; started later it runs at once to its first wait and then after the
    /// routines started before it, as one made at that moment would, and it cannot be started twice.
    /// </summary>
    [Fact]
    public void A_prepared_routine_starts_where_and_when_a_new_one_would()
    {
        using var world = new TestWorld();
        var owner = world.CreateObject("owner").AddComponent<Recorder>();
        var log = new List<string>();
        IEnumerator Body(string name)
        {
            log.Add(name + "0");
            yield return null;
            log.Add(name + "1");
        }

        // Calling an iterator method runs none of its body, so the log stays empty until the
        // routine is started.
        var prepared = owner.PrepareRoutine(Body("p"));
        world.Step(3);
        Assert.True(prepared.IsPrepared);
        Assert.False(prepared.IsRunning);
        Assert.Empty(log);

        owner.StartRoutine(Body("a"));
        // Prepared first but started second, p comes after a in both rounds: its place is set by
        // the start, not by the preparation.
        Assert.Same(prepared, owner.StartRoutine(prepared));
        world.Step();

        Assert.Equal(new[] { "a0", "p0", "a1", "p1" }, log);
        Assert.False(prepared.IsRunning);
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(prepared));
    }

    /// <summary>
    /// A hand-written body, because its count can be set again for another run. Left = n gives n
    /// waits and n + 1 MoveNext calls, so 1 logs 1 and 0 and then ends. The log is given its room
    /// up front so that adding to it does not allocate while bytes are counted.
    /// </summary>
    private sealed class Countdown : IEnumerator
    {
        public List<int> Log { get; } = new(16);

        public int Left { get; set; }

        public object? Current => null;

        public bool MoveNext()
        {
            Log.Add(Left);
            return Left-- > 0;
        }

        public void Reset()
        {
        }
    }

    /// <summary>
    /// A kept routine runs again on its handle and body once its last run is over, last in the order as a new one
    /// would, without allocating; started while its last run still goes, it gets a new pair.
    /// </summary>
    [Fact]
    public void A_kept_routine_runs_again_on_its_own_handle_once_over_and_on_a_new_one_while_it_runs()
    {
        using var world = new TestWorld();
        var owner = world.CreateObject("owner").AddComponent<Recorder>();
        var bodies = new List<Countdown>();
        // The factory notes each body it makes, so the count at the end shows how often a new one
        // was needed.
        var kept = new KeptRoutine<Countdown>(owner, () =>
        {
            var body = new Countdown();
            bodies.Add(body);
            return body;
        });

        // TakeBody comes before Start: the body is set up first, and Start then runs that same
        // body.
        var first = kept.TakeBody();
        first.Left = 1;
        var run = kept.Start();
        world.Step(3);
        Assert.False(run.IsRunning);

        // Covers a whole relaunch, taking the body as well as starting it; creating the first pair
        // lies before the reading.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = kept.TakeBody();
        again.Left = 1;
        var second = kept.Start();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Same(first, again);
        Assert.Same(run, second);

        // The second run still waits at its first yield, so its body is in use and the factory is
        // called again.
        var other = kept.TakeBody();
        Assert.NotSame(first, other);
        // With nothing left to count, this body logs a single 0 and ends on its first MoveNext.
        other.Left = 0;
        Assert.NotSame(second, kept.Start());
        world.Step(2);

        Assert.Equal(new[] { 1, 0, 1, 0 }, first.Log);
        Assert.Equal(new[] { 0 }, other.Log);
        Assert.Equal(2, bodies.Count);
    }
}
