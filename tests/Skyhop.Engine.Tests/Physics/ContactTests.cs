/*
 * Runs small scenes through the physics step and checks which contacts and triggers are reported,
 * to whom, in what order, and where the bodies end up. Most tests place boxes, attach
 * ContactRecorder components, step the world and compare the recorded lines as a whole list, so an
 * extra, missing or reordered report fails. Sinker and Slider supply motion on fixed steps and on
 * frames, and Switcher changes the scene from inside a contact callback. Where order across
 * objects matters, the recorders share one list.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>Moves a body down at a constant speed on every fixed step until it is told it landed, as the jump does.</summary>
    private sealed class Sinker : Component, IEngineFixedUpdate, IContactHandler
    {
        /// <summary>
        /// Has to be set before the first fixed step, which the test does in the object
        /// initialiser.
        /// </summary>
        public PhysicsBody Body { get; set; } = null!;

        public float Speed { get; set; } = 6f;

        public bool Landed { get; private set; }

        public void FixedUpdate()
        {
            if (!Landed)
            {
                // Starts from the body's current position, so any correction made by the last
                // physics step is kept.
                var p = Body.Position;
                Body.MovePosition(new Vector3(p.X, p.Y - (Speed * Time.FixedDeltaTime), p.Z));
            }
        }

        /// <summary>
        /// Stays set for good, so the sinker never presses down again after its first contact.
        /// </summary>
        public void OnContactBegin(in Contact contact) => Landed = true;
    }

    /// <summary>
    /// At x = 0.9 the body spans 0.7 to 1.1 while the slab ends at 1, so it overhangs the edge by
    /// 0.1 and could wrongly catch the side face as well.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)] // moved down step by step, centred
    [InlineData(false, 0.9f)] // moved down over the platform's edge, above the right face too
    [InlineData(true, 0f)] // falling under gravity and then resting on the slab
    [InlineData(true, -0.9f)]
    public void A_falling_body_gets_exactly_one_contact_begin_for_the_top_slab_and_rests_on_it(bool gravity, float x)
    {
        using var world = new TestWorld();
        PhysicsFixtures.Platform(world, Vector3.Zero, new Vector3(2, 1, 2));
        // The feet start at 2.5 - 0.5 = 2, which is 1.5 above the slab's top at 0.5. Resting
        // therefore means a centre at 1.
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(x, 2.5f, 0), new Vector3(0.4f, 1f, 0.4f), gravity);
        var recorder = obj.AddComponent<ContactRecorder>();
        if (!gravity)
        {
            obj.AddComponent(new Sinker { Body = body });
        }

        // Two seconds leave plenty of time at rest after landing, so a contact that began again on
        // a later step would show up as a second line.
        world.Step(240);

        Assert.Equal(["character: contact top"], recorder.Lines);
        // Resting on the slab: bottom of the body on the platform's top (0.5), never sunk into it.
        Approx.Near(1.0f, body.Position.Y, 0.002f);
        // No sideways push may come from the slab's side faces, even when the body hangs over the
        // edge.
        Approx.Near(x, body.Position.X, 1e-4f);
        Assert.Equal(Vector3.UnitY, recorder.Contacts[0].Normal);
        Assert.True(body.Velocity.Y > -0.1f, "resting body keeps no downward speed: " + body.Velocity);
    }

    [Fact]
    public void A_platform_destroyed_this_frame_neither_touches_nor_pushes_a_body_placed_where_it_stood()
    {
        using var world = new TestWorld();
        var (old, _) = PhysicsFixtures.Platform(world, Vector3.Zero, new Vector3(2, 1, 2));
        // The platform takes part in a step before it is destroyed, so the physics has had the
        // chance to know it.
        world.Step();
        // The old tower is cleared and a character put in its place within one frame, as a new run does.
        old.Destroy();
        // The character spans heights -0.3 to 0.7 and the old platform -0.5 to 0.5. They would
        // overlap deeply, so any trace of the platform would report a contact or push the body.
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 1f, 0.4f), gravity: false);
        var recorder = obj.AddComponent<ContactRecorder>();

        world.Step(3);

        Assert.Empty(recorder.Lines);
        Approx.Near(0.2f, body.Position.Y, 1e-4f);
    }

    private sealed class Slider : Component, IEngineUpdate
    {
        public Vector3 Velocity { get; set; }

        /// <summary>
        /// Null selects moving by the transform; otherwise the motion goes through this body.
        /// </summary>
        public PhysicsBody? MoveBody { get; set; }

        // Like a tween: moves the transform once per frame, or asks the body to move at the next step.
        public void Update()
        {
            if (MoveBody is not null)
            {
                MoveBody.MovePosition(Transform.Position + (Velocity * Time.DeltaTime));
            }
            else
            {
                Transform.Position += Velocity * Time.DeltaTime;
            }
        }
    }

    /// <summary>
    /// At 6 units a second, the frame lengths move the platform 0.05, 0.1 or 0.2 units per frame,
    /// so the result must not depend on how coarse the motion is.
    /// </summary>
    [Theory]
    [InlineData(false, -30f, 1f / 60f)] // simulated while flying, moved by its transform, from the right
    [InlineData(false, 20f, 1f / 120f)]
    [InlineData(true, -30f, 1f / 60f)] // kinematic, moved by its body
    [InlineData(true, 10f, 1f / 30f)]
    public void A_body_met_by_the_side_of_a_moving_yawed_platform_gets_the_side_contact_first(bool kinematic, float yaw, float frame)
    {
        using var world = new TestWorld(frameDelta: frame);
        // The character stands with its feet on the platform's bottom level and its head at the platform's top.
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1f, 0.5f), gravity: false);
        var recorder = obj.AddComponent<ContactRecorder>();
        // The platform starts clear of the character: ignoring yaw, its left side is at 3 and the
        // character's right side at 0.25, so it has 2.75 to travel.
        var (platform, platformBody) = PhysicsFixtures.Platform(world, new Vector3(4f, 0.5f, 0.2f), new Vector3(2, 1, 2), yaw, kinematic);
        var slider = platform.AddComponent(new Slider { Velocity = new Vector3(-6f, 0, 0), MoveBody = kinematic ? platformBody : null });

        world.Host.StepUntil(() => recorder.Lines.Count > 0, 200);

        // The wait can also end at its limit of 200 with nothing recorded, so this must come
        // before the first entry is read.
        Assert.NotEmpty(recorder.Lines);
        Assert.Equal("character: contact left", recorder.Lines[0]);
        // At a yaw of 30 degrees the left face's outward normal has an X of about -0.87, while
        // that of the top face is 0, so -0.5 tells them apart.
        Assert.True(recorder.Contacts[0].Normal.X < -0.5f, "pushed away from the platform: " + recorder.Contacts[0].Normal);
        slider.Enabled = false;
    }

    [Fact]
    public void Contacts_reach_both_objects_collider_side_before_body_side_and_the_simulated_side_first()
    {
        using var world = new TestWorld();
        // One list shared by the three recorders keeps the order of delivery across objects, which
        // separate lists would lose.
        var log = new List<string>();
        // Character: body on the root, collider on a child ("hitbox"), recorders on both.
        var character = world.CreateObject("character");
        character.Transform.Position = new Vector3(0, 2f, 0);
        character.AddComponent<PhysicsBody>();
        character.AddComponent(new ContactRecorder { Lines = log });
        var hitbox = world.CreateObject("hitbox", character.Transform);
        hitbox.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        hitbox.AddComponent(new ContactRecorder { Lines = log });
        // Ground: a static collider with a recorder.
        var ground = world.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        ground.AddComponent(new ContactRecorder { Lines = log });

        world.Step(120);

        // The ground has no body, so it is told only once. What it receives names the child that
        // holds the collider, not the parent that holds the body.
        Assert.Equal(["hitbox: contact ground", "character: contact ground", "ground: contact hitbox"], log);
        // The child has no body of its own, so its collider belongs to the one on its parent.
        Assert.Same(character.GetComponent<PhysicsBody>(), hitbox.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void Several_contacts_in_one_step_arrive_one_after_another_in_impact_order()
    {
        using var world = new TestWorld();
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(0, 1, 0), new Vector3(1, 1, 1), gravity: false);
        var recorder = obj.AddComponent<ContactRecorder>();
        var floor = world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var wall = world.CreateObject("wall");
        wall.Transform.Position = new Vector3(1f, 1f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4, 4);
        world.Step(1);

        // One step down and to the right: the wall is reached at 2/3 of the step, the floor at 5/6.
        body.MovePosition(new Vector3(0.6f, 0.4f, 0));
        // The character's right side is 0.4 from the wall and its bottom 0.5 above the floor. The
        // move covers 0.6 on both axes, which gives 0.4 / 0.6 = 2/3 and 0.5 / 0.6 = 5/6.
        world.Step(1);

        Assert.Equal(["character: contact wall", "character: contact floor"], recorder.Lines);
        Approx.Near(2f / 3f, recorder.Contacts[0].TimeOfImpact, 1e-3f);
        Approx.Near(5f / 6f, recorder.Contacts[1].TimeOfImpact, 1e-3f);
        // Each collider stops only its own axis: the wall holds X at 0.4 and the floor holds Y at
        // 0.5.
        Approx.Near(new Vector3(0.4f, 0.5f, 0), body.Position, 1e-4f);
    }

    [Fact]
    public void A_push_out_that_clears_a_farther_collider_reports_no_contact_for_it()
    {
        using var world = new TestWorld();
        var (obj, body, _) = PhysicsFixtures.Character(world, Vector3.Zero, new Vector3(1, 1, 1), gravity: false);
        var recorder = obj.AddComponent<ContactRecorder>();
        // The boxes are created out of order of distance, so a result that followed creation order
        // would not pass by luck.
        foreach (var (name, x) in new[] { ("far", 1.5f), ("near", 0.9f), ("middle", 1.2f) })
        {
            var w = world.CreateObject(name);
            w.Transform.Position = new Vector3(x, 0, 0);
            w.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 3, 3);
        }
        world.Step(1);

        // The right side would reach 1.2, past the near box's face at 0.85 and the middle one's at
        // 1.15, but short of the far one's at 1.45.
        body.MovePosition(new Vector3(0.7f, 0, 0)); // reaches into near and middle at once
        world.Step(1);

        Assert.Equal(["character: contact near"], recorder.Lines);
        // Pushed back from the near box, the right side sits at 0.85 and the centre at 0.35. That
        // also clears the middle box, so no contact is due for it.
        Approx.Near(0.35f, body.Position.X, 1e-4f);
    }

    [Fact]
    public void A_trigger_reports_enter_once_to_both_objects_and_again_only_after_leaving()
    {
        using var world = new TestWorld();
        var log = new List<string>();
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(-2, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), gravity: false);
        obj.AddComponent(new ContactRecorder { Lines = log });
        var boost = world.CreateObject("boost");
        var trigger = boost.AddComponent<BoxCollider>();
        // With the default size of one, the trigger spans -0.5 to 0.5. The character, 0.25 to each
        // side, overlaps it while its centre is between -0.75 and 0.75.
        trigger.IsTrigger = true;
        boost.AddComponent(new ContactRecorder { Lines = log });
        body.Velocity = new Vector3(3f, 0, 0);

        world.Step(120); // passes right through: x from -2 to 1

        Assert.Equal(["character: trigger boost", "boost: trigger character"], log);
        Approx.Near(1f, body.Position.X, 0.05f); // not pushed by a trigger
        body.Velocity = new Vector3(-3f, 0, 0);
        // Half a second at -3 brings the body from about 1 to -0.5, back inside the trigger. The
        // second entry adds one line for each object, making four.
        world.Step(60);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_pass_through_and_kinematic_pairs_never_meet()
    {
        using var world = new TestWorld();
        world.Runtime.Physics.Layers.IgnoreLayerCollision(3, 4);
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f), gravity: true);
        obj.Layer = 3;
        var recorder = obj.AddComponent<ContactRecorder>();
        var floor = world.CreateObject("floor");
        floor.Layer = 4;
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        // Two kinematic platforms overlapping each other never report anything.
        var (a, _) = PhysicsFixtures.Platform(world, new Vector3(20, 0, 0), new Vector3(2, 1, 2));
        // The platforms span 19 to 21 and 19.5 to 21.5 on X, so they overlap from the start.
        var (b, _) = PhysicsFixtures.Platform(world, new Vector3(20.5f, 0, 0), new Vector3(2, 1, 2));
        var ra = a.AddComponent<ContactRecorder>();

        world.Step(120);

        Assert.Empty(recorder.Lines);
        Assert.Empty(ra.Lines);
        // Resting on the floor would leave the body at 0.75. A free fall of one second takes it
        // from 2 to about -2.9.
        Assert.True(body.Position.Y < -1f, "fell through the ignored layer: " + body.Position);
        _ = b;
    }

    [Fact]
    public void A_handler_that_switches_the_other_collider_off_stops_later_deliveries_to_it()
    {
        using var world = new TestWorld();
        var log = new List<string>();
        // The simulated side is told first, so Switcher runs before the floor's own recorder gets
        // its turn.
        var (obj, _, _) = PhysicsFixtures.Character(world, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.5f, 0.5f), gravity: true);
        obj.AddComponent(new Switcher { Lines = log });
        var floor = world.CreateObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        floor.AddComponent(new ContactRecorder { Lines = log });

        world.Step(60);

        // Without the switch-off, the floor's recorder would add its own line for the same
        // contact.
        Assert.Equal(["switch floor"], log);
    }

    private sealed class Switcher : Component, IContactHandler
    {
        public List<string> Lines { get; set; } = new();

        public void OnContactBegin(in Contact contact)
        {
            Lines.Add("switch " + contact.Other.Name);
            // Switches off the whole object while the contact is still being delivered, so its
            // recorder goes with the collider.
            contact.Other.SceneObject.SetActive(false);
        }
    }
}
