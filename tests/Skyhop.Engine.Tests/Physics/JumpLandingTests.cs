/*
 * Plays a whole jump from a standing tower while a second platform flies in above it, and checks
 * which face the character touches first. Flight moves the platform once per frame through its
 * transform, while CurveJump moves the character through its body on fixed steps and stops at the
 * first contact after take-off. Platforms are built from six thin boxes named after their faces,
 * so the name in a contact tells the side that was hit. The jump's start time decides whether the
 * character is above the platform or in its path.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tests.Physics;

/// <summary>A character jumping off one platform onto another that flies in on a turn, as in play.</summary>
public sealed class JumpLandingTests
{
    /// <summary>Rises along a curve on fixed steps, then sinks at a constant speed until any contact begins.</summary>
    private sealed class CurveJump : Component, IEngineFixedUpdate, IContactHandler
    {
        public PhysicsBody Body { get; set; } = null!;

        public AnimationCurve Curve { get; set; } = null!;

        /// <summary>
        /// Seconds of fixed-step time since the world began, not since this component was added.
        /// </summary>
        public float StartAfter { get; set; }

        public List<string> Touched { get; } = new();

        public List<string> Trace { get; } = new();

        private float _t;
        private float _startY;
        private bool _started;
        private bool _landed;

        public void FixedUpdate()
        {
            if (_landed || Time.FixedStepCount * Time.FixedDeltaTime < StartAfter)
            {
                return;
            }
            // The start height is read at take-off and not earlier, because the tower first pushes
            // the standing body up a little.
            if (!_started)
            {
                _started = true;
                _startY = Body.Position.Y;
            }
            // The curve runs at 1.5 times real time, so its range of 0 to 1 lasts two thirds of a
            // second.
            _t += Time.FixedDeltaTime * 1.5f;
            var p = Body.Position;
            // While the curve runs, height is measured from the start: a peak of 1 lifts the body
            // 2.5 and the end value 0.6 leaves it 1.5 up. After that it sinks from wherever it is,
            // at 4 units a second.
            var y = _t > 1f ? p.Y - (4f * Time.FixedDeltaTime) : _startY + (Curve.Evaluate(_t) * 2.5f);
            Body.MovePosition(new Vector3(p.X, y, p.Z));
        }

        public void OnContactBegin(in Contact contact)
        {
            Touched.Add(contact.Other.Name);
            // The parent is there because each collider met in this scene is a face, a child of
            // its platform's root.
            Trace.Add(contact.Other.Name + " t=" + Time.FixedStepCount + " toi=" + contact.TimeOfImpact + " n=" + contact.Normal + " d=" + contact.Depth + " p=" + Body.Position + " plat=" + contact.Other.Transform.Parent!.Position);
            // Standing on the tower also begins a contact. Counting that as a landing would keep
            // the jump from ever starting.
            if (_started)
            {
                _landed = true;
            }
        }
    }

    /// <summary>Flies a platform to the tower's column like an arc move: position and yaw set each frame.</summary>
    private sealed class Flight : Component, IEngineUpdate
    {
        public Vector3 From { get; set; }

        public float Duration { get; set; } = 1f;

        private float _elapsed;

        public void Update()
        {
            // Capping the time at Duration holds the platform still over the column once it has
            // arrived.
            _elapsed = MathF.Min(_elapsed + Time.DeltaTime, Duration);
            var p = _elapsed / Duration;
            // Fast at first, then slowing: halfway through, p = 0.5 gives 0.75, so a start of 5 on
            // X has shrunk to 1.25. The yaw below follows p itself and is then at -15 degrees.
            var eased = 1f - ((1f - p) * (1f - p));
            Transform.LocalPosition = new Vector3(From.X * (1f - eased), From.Y, From.Z * (1f - eased));
            Transform.LocalEulerAngles = new Vector3(0, -30f * (1f - p), 0);
        }
    }

    private static void Faces(TestWorld world, SceneObject root, Vector3 size)
    {
        // The root sits at the centre of the platform's underside, so the faces fill heights 0 to
        // h and not -h/2 to h/2.
        var (w, h, d) = (size.X, size.Y, size.Z);
        const float t = 0.15f;
        var sideTop = h - 0.05f; // sides stop just below the top, so a corner landing is judged by the top
        PhysicsFixtures.Face(world, root, "top", new Vector3(0, h - (t / 2), 0), new Vector3(w, t, d));
        PhysicsFixtures.Face(world, root, "bottom", new Vector3(0, t / 2, 0), new Vector3(w, t, d));
        PhysicsFixtures.Face(world, root, "left", new Vector3((-w + t) / 2, sideTop / 2, 0), new Vector3(t, sideTop, d));
        PhysicsFixtures.Face(world, root, "right", new Vector3((w - t) / 2, sideTop / 2, 0), new Vector3(t, sideTop, d));
        // Front and back are narrower by two thicknesses, 1.7 for a width of 2, so they fit
        // between the left and right faces without overlapping them.
        PhysicsFixtures.Face(world, root, "front", new Vector3(0, sideTop / 2, (-d + t) / 2), new Vector3(w - (2 * t), sideTop, t));
        PhysicsFixtures.Face(world, root, "back", new Vector3(0, sideTop / 2, (d - t) / 2), new Vector3(w - (2 * t), sideTop, t));
    }

    private static SceneObject Platform(TestWorld world, string name, Vector3 position, bool kinematic)
    {
        var root = world.CreateObject(name);
        root.Layer = 8;
        root.Transform.Position = position;
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        body.Mass = 1000f;
        Faces(world, root, new Vector3(2, 1, 2));
        // The colliders sit on the children, so the layer is set on them too, and only once Faces
        // has created them.
        foreach (var t in root.Transform.Children)
        {
            t.SceneObject.Layer = 8;
        }
        return root;
    }

    [Theory]
    [InlineData(0.05f, "top")] // jumps before the platform arrives: lands on its top
    [InlineData(0.25f, "top")]
    [InlineData(0.9f, "left")] // jumps too late: the arriving platform's leading side meets it
    public void A_jump_ends_on_the_face_it_meets_first(float jumpAt, string expected)
    {
        using var world = new TestWorld(frameDelta: 1f / 60f);
        world.Runtime.Physics.Layers.IgnoreLayerCollision(8, 8); // platforms never meet platforms
        Platform(world, "tower", Vector3.Zero, kinematic: true);
        var arriving = Platform(world, "arriving", new Vector3(5f, 1f, 3f), kinematic: false);
        // Leaving yaw aside, the platform's left side reaches the character's right side at 0.25
        // after about 0.6 seconds. A jump set for 0.9 has not begun by then, while the earlier
        // ones are already high enough to clear it.
        arriving.AddComponent(new Flight { From = new Vector3(5f, 1f, 3f), Duration = 1.2f });
        // The feet start at 1.39 - 0.4 = 0.99, just inside the tower's top at 1, so contact begins
        // at once.
        var (obj, body, _) = PhysicsFixtures.Character(world, new Vector3(0, 1.39f, 0), new Vector3(0.5f, 0.8f, 0.5f), gravity: false);
        var curve = new AnimationCurve(new Keyframe(0, 0, 3, 3), new Keyframe(0.5f, 1, 0, 0), new Keyframe(1, 0.6f, -1, -1));
        var jump = obj.AddComponent(new CurveJump { Body = body, Curve = curve, StartAfter = jumpAt });
        // Two frames last about 0.033 seconds, less than the earliest start of 0.05, so the
        // character is still standing.
        world.Step(2);
        Assert.Equal(["top"], jump.Touched); // standing on the tower
        // Forgets the tower, so that the next entry is the first face met by or during the jump.
        jump.Touched.Clear();

        world.Host.StepUntil(() => jump.Touched.Count > 0, 400);

        Assert.NotEmpty(jump.Touched);
        Assert.True(expected == jump.Touched[0], string.Join("\n", jump.Trace));
        if (expected == "top")
        {
            // Half a second more shows that landing on the top is not followed by a side contact
            // or a second landing.
            world.Step(30);
            Assert.Equal(["top"], jump.Touched);
            Approx.Near(2.4f, body.Position.Y, 0.01f); // resting on the new top at height 2
        }
    }
}
