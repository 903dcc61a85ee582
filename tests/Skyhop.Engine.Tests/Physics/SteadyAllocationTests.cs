/*
 * Measures the bytes the current thread allocates while the physics, animation and tween systems
 * run, and expects none once they have settled. The first test drives a character up and down on a
 * platform through a scripted component, with an animator and fifty tweens alongside. The second
 * switches on a pool of platforms, with and without reserving capacity first. Both warm up before
 * reading the allocation counter, since first-time work would otherwise be charged to the measured
 * steps.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tests.Animation;
using Skyhop.Engine.Tweens;

namespace Skyhop.Engine.Tests.Physics;

public sealed class SteadyAllocationTests
{
    /// <summary>Lifts the body off the platform and sets it down again every half second, and pokes the animator.</summary>
    private sealed class Bouncer : Component, IEngineFixedUpdate, IContactHandler
    {
        public PhysicsBody Body { get; set; } = null!;

        public Animator Animator { get; set; } = null!;

        public int Contacts { get; private set; }

        public void FixedUpdate()
        {
            var step = Time.FixedStepCount;
            var phase = step % 60;
            // Rises from 1.0 by 0.02 a step to 1.6 at phase 30, then sinks by 0.03 a step. The
            // character is 1 high and the platform's top is at 0.5, so they meet at y = 1.0,
            // around phase 50; the target then goes on down to 0.73, which presses the body into
            // the face.
            var y = phase < 30 ? 1.0f + (phase * 0.02f) : 1.6f - ((phase - 30) * 0.03f);
            Body.MovePosition(new Vector3(0, y, 0));
            if (phase == 0)
            {
                Animator.SetTrigger(EatId);
                // Phase 0 comes every 60 steps, so testing against 120 flips the value each time
                // and the animator keeps receiving changes.
                Animator.SetBool(GroundedId, step % 120 == 0);
            }
        }

        public void OnContactBegin(in Contact contact) => Contacts++;

        /// <summary>
        /// Hashed once in static fields, which keeps string work out of the measured steps.
        /// </summary>
        private static readonly int EatId = Animator.StringToHash("Eat");
        private static readonly int GroundedId = Animator.StringToHash("Grounded");
    }

    [Fact]
    public void A_physics_step_with_forty_colliders_an_animator_update_and_fifty_tweens_allocate_nothing_once_running()
    {
        using var world = new TestWorld();
        // Six platforms of six faces, two loose boxes, the character's box and its trigger: forty colliders.
        for (var i = 0; i < 6; i++)
        {
            // The platform with i = 2 sits at x = 0, right under the character; the others are 2.5
            // apart and out of its way.
            PhysicsFixtures.Platform(world, new Vector3((i - 2) * 2.5f, 0, 0), new Vector3(2, 1, 2), yawDegrees: i * 7f);
        }
        for (var i = 0; i < 2; i++)
        {
            var loose = world.CreateObject("loose" + i);
            loose.Transform.Position = new Vector3(i * 3f, 5f, 4f);
            loose.AddComponent<BoxCollider>();
        }
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(0, 1, 0), new Vector3(0.5f, 1f, 0.5f), gravity: false);
        var trigger = world.CreateObject("boost", obj.Transform);
        trigger.Transform.LocalPosition = new Vector3(0, 2, 0);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        var animator = world.CreateObject("model", obj.Transform).AddComponent<Animator>();
        animator.Controller = AnimatorTests.Character();
        // Passed in as a finished instance, so Body and Animator are set before the first
        // FixedUpdate uses them.
        var bouncer = obj.AddComponent(new Bouncer { Body = body, Animator = animator });
        for (var i = 0; i < 50; i++)
        {
            var spinner = world.CreateObject("spinner" + i).Transform;
            // Alternates two kinds of tween, both long enough to be still active after the
            // warm-up, as the ActiveCount check confirms.
            if (i % 2 == 0)
            {
                spinner.TweenScale(2f, 100f);
            }
            else
            {
                spinner.TweenLocalPath([new Vector3(i, 1, 2), new Vector3(0, 1, 0)], 100f);
            }
        }
        Assert.Equal(40, world.Runtime.Physics.ColliderCount);
        Assert.Equal(1, world.Runtime.Animation.Count);

        // 240 steps are four whole bounce cycles and the measured 600 are ten, so the window
        // starts and ends at the same phase and holds exactly ten landings.
        world.Step(240); // warm up: lists, pair tables and the JIT settle
        Assert.Equal(50, world.Runtime.Tweens.ActiveCount);
        var contactsBefore = bouncer.Contacts;
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(600);
        // Taken before any assertion, because assertions may allocate too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(10, bouncer.Contacts - contactsBefore); // one landing on the top face every half second
    }

    /// <summary>
    /// The unreserved case must allocate: it shows that the pool really outgrows the existing room
    /// and that the measurement notices it.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Colliders_switched_on_within_the_reserved_room_register_and_step_without_allocating(bool reserve, bool expectNone)
    {
        using var world = new TestWorld();
        PhysicsFixtures.Character(world, new Vector3(0, 1, 0), new Vector3(0.5f, 1f, 0.5f), gravity: false);
        // A few platforms switched on and off first, so the code paths have run; then a pool of 24.
        var warm = new List<SceneObject>();
        var pool = new List<SceneObject>();
        for (var i = 0; i < 24; i++)
        {
            if (i < 4)
            {
                warm.Add(PhysicsFixtures.Platform(world, new Vector3(i * 3f, -4f, 0), new Vector3(2, 1, 2)).Root);
            }
            pool.Add(PhysicsFixtures.Platform(world, new Vector3(i * 3f, 4f, 0), new Vector3(2, 1, 2)).Root);
        }
        // Switched off before the first step, so no step meets the pool until the measured window.
        pool.ForEach(p => p.SetActive(false));
        world.Step(10);
        warm.ForEach(p => p.SetActive(false));
        world.Step(10);
        if (reserve)
        {
            // Asks for room on top of the present counts: 24 platforms of six faces are 144
            // colliders, plus 24 bodies.
            world.Runtime.Physics.EnsureCapacity(world.Runtime.Physics.ColliderCount + (pool.Count * 6), world.Runtime.Physics.BodyCount + pool.Count);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // A plain loop, since a new lambda for ForEach would allocate its delegate inside the
        // window.
        for (var i = 0; i < pool.Count; i++)
        {
            pool[i].SetActive(true);
        }
        world.Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(expectNone, allocated == 0);
    }
}
