/*
 * Runs two physics steps on equal scenes to compare their cost. Setup builds two towers from the
 * same code; one is advanced by its host's physics world, the other by the quadratic step, which
 * works on the collider and body lists its tower collected. Each benchmark method first moves its
 * own tower's character and then steps. The towers share no objects and count their own frames, so
 * the two measurements do not disturb each other and the characters go through the same series of
 * positions.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Benchmarks;

/// <summary>
/// One physics step of a tower as the game builds it (platforms of six face colliders stacked in a
/// column, slightly turned, a character body with a trigger stepping onto the top one and off again),
/// against the step as it was before (<see cref="QuadraticPhysicsStep"/>) on an identical twin tower.
/// </summary>
[MemoryDiagnoser]
public class PhysicsTowerBenchmark
{
    private const float Step = 1f / 120f;

    private Tower _current = null!;
    /// <summary>
    /// Its host's own physics is not stepped here; the quadratic step alone moves its bodies.
    /// </summary>
    private Tower _before = null!;
    private QuadraticPhysicsStep _quadratic = null!;

    /// <summary>
    /// Each platform adds 6 colliders and 1 body, the character 2 colliders and 1 body: 38
    /// colliders and 7 bodies for 6 platforms, 146 and 25 for 24.
    /// </summary>
    [Params(6, 24)]
    public int Platforms { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _current = new Tower(Platforms);
        _before = new Tower(Platforms);
        // Needs the finished tower, and works on the tower's own lists and its host's layer rules.
        _quadratic = new QuadraticPhysicsStep(_before.Colliders, _before.Bodies, _before.Host.Runtime.Physics.Layers);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _current.Host.Shutdown();
        _before.Host.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void StepBefore()
    {
        // Must come before the step, which carries out the pending move as its first work.
        _before.MoveCharacter();
        _quadratic.Step(Step);
    }

    [Benchmark]
    public void StepNow()
    {
        _current.MoveCharacter();
        _current.Host.Runtime.Physics.Step(Step);
    }

    private sealed class Tower
    {
        private readonly PhysicsBody _character;
        private readonly float _top;
        private int _frame;

        public Tower(int platforms)
        {
            Host = new HeadlessHost();
            var runtime = Host.Runtime;
            var scene = runtime.Scenes.ActiveScene;
            for (var i = 0; i < platforms; i++)
            {
                var platform = new SceneObject("platform" + i, runtime);
                scene.AddRoot(platform);
                // Platforms are 1 high and 1 apart, so the top of one meets the bottom of the
                // next. The sideways offset repeats 0, 0.1, 0.2.
                platform.Transform.Position = new Vector3(0.1f * (i % 3), i * 1.0f, 0);
                platform.Transform.Rotation = Euler.FromEuler(0, i * 3f, 0);
                var body = platform.AddComponent<PhysicsBody>();
                body.IsKinematic = true;
                Bodies.Add(body);
                foreach (var (center, size) in Faces())
                {
                    var face = new SceneObject("face", runtime);
                    face.Transform.SetParent(platform.Transform);
                    var box = face.AddComponent<BoxCollider>();
                    box.Center = center;
                    box.Size = size;
                    Colliders.Add(box);
                }
            }
            // Platform i is centred at y = i and reaches 0.5 above that: 5.5 for 6 platforms, 23.5
            // for 24.
            _top = (platforms - 1) + 0.5f;
            var character = new SceneObject("character", runtime);
            scene.AddRoot(character);
            // Half the character's height of 1 is added, so its box starts out standing on the top
            // face.
            character.Transform.Position = new Vector3(0, _top + 0.5f, 0);
            _character = character.AddComponent<PhysicsBody>();
            _character.UseGravity = false;
            Bodies.Add(_character);
            var solid = character.AddComponent<BoxCollider>();
            solid.Size = new Vector3(0.5f, 1f, 0.5f);
            Colliders.Add(solid);
            // The sensor has no body of its own; a search up its parents finds the character's. It
            // is wider than the solid box (0.6 against 0.5) but only 0.3 high.
            var sensor = new SceneObject("sensor", runtime);
            sensor.Transform.SetParent(character.Transform);
            var trigger = sensor.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(0.6f, 0.3f, 0.6f);
            Colliders.Add(trigger);
        }

        public HeadlessHost Host { get; }

        public List<BoxCollider> Colliders { get; } = new();

        public List<PhysicsBody> Bodies { get; } = new();

        /// <summary>Sets the character down onto the top face and lifts it off again, every half second.</summary>
        public void MoveCharacter()
        {
            var phase = _frame++ % 60;
            // Lift climbs from 0 to 0.58 over phases 0 to 29, then falls from 0.6 through 0 at
            // phase 50 to -0.27 at phase 59. The last nine phases press the character into the top
            // face, so contact is made anew in each cycle.
            var lift = phase < 30 ? phase * 0.02f : 0.6f - ((phase - 30) * 0.03f);
            _character.MovePosition(new Vector3(0, _top + 0.5f + lift, 0));
        }

        /// <summary>
        /// Slabs of a hollow 2 x 1 x 2 box, set inwards by half their thickness. The top slab ends
        /// at 0.45 + 0.05 = 0.5, the figure the constructor uses for the height of the top face;
        /// change both together.
        /// </summary>
        private static IEnumerable<(Vector3 Center, Vector3 Size)> Faces()
        {
            const float t = 0.1f;
            yield return (new Vector3(0, 0.5f - (t / 2), 0), new Vector3(2, t, 2));
            yield return (new Vector3(0, -0.5f + (t / 2), 0), new Vector3(2, t, 2));
            yield return (new Vector3(-1 + (t / 2), 0, 0), new Vector3(t, 1, 2));
            yield return (new Vector3(1 - (t / 2), 0, 0), new Vector3(t, 1, 2));
            yield return (new Vector3(0, 0, -1 + (t / 2)), new Vector3(2, 1, t));
            yield return (new Vector3(0, 0, 1 - (t / 2)), new Vector3(2, 1, t));
        }
    }
}
