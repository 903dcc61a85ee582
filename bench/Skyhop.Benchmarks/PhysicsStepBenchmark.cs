/*
 * Times one physics world step followed by one animation advance. Setup builds the scene once: 6
 * platforms of 6 faces, 3 loose boxes and the character make 40 box colliders. The benchmark calls
 * the physics and animation systems directly instead of stepping the host, so the rest of a frame
 * stays out of the result. The frame counter carries over between calls and drives the character
 * through a sixty-step cycle, which keeps contacts beginning and ending.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Benchmarks;

/// <summary>
/// One physics step of a play scene's size: six platforms of six face colliders, three loose boxes and a
/// character body that is set down on a top face and lifted off again, plus one animator update.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Step = 1f / 120f;

    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private AnimationSystem _animation = null!;
    private PhysicsBody _character = null!;
    /// <summary>
    /// Position in the character's movement cycle, kept across benchmark calls; the scene is not
    /// rebuilt between them.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        var scene = runtime.Scenes.ActiveScene;
        for (var i = 0; i < 6; i++)
        {
            var platform = new SceneObject("platform" + i, runtime);
            scene.AddRoot(platform);
            // Centres run from x = -5 to 7.5. The third platform (i = 2) lands on x = 0, right
            // under the character.
            platform.Transform.Position = new Vector3((i - 2) * 2.5f, 0, 0);
            platform.Transform.Rotation = Euler.FromEuler(0, i * 7f, 0);
            platform.AddComponent<PhysicsBody>().IsKinematic = true;
            foreach (var (center, size) in Faces())
            {
                var face = new SceneObject("face", runtime);
                face.Transform.SetParent(platform.Transform);
                var box = face.AddComponent<BoxCollider>();
                box.Center = center;
                box.Size = size;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            // These boxes get no PhysicsBody, so they add colliders to the scene without adding
            // bodies.
            var loose = new SceneObject("loose", runtime);
            scene.AddRoot(loose);
            loose.Transform.Position = new Vector3(i * 3f, 5f, 4f);
            loose.AddComponent<BoxCollider>();
        }
        var character = new SceneObject("character", runtime);
        scene.AddRoot(character);
        character.Transform.Position = new Vector3(0, 1, 0);
        _character = character.AddComponent<PhysicsBody>();
        // With gravity off, the scripted positions set the height and no falling speed builds up
        // between them.
        _character.UseGravity = false;
        character.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f);
        var animator = character.AddComponent<Animator>();
        animator.Controller = Controller();
        _physics = runtime.Physics;
        _animation = runtime.Animation;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Shutdown();

    /// <summary>One fixed step with the character moving, then one animator update.</summary>
    [Benchmark]
    public void StepWithFortyColliders()
    {
        // Phases 0 to 29 rise from 1.0 to 1.58; phases 30 to 59 sink from 1.6 to 0.73, passing 1.0
        // at phase 50. The platform top is at 0.5 and the character is 1 high, so below 1.0 it
        // presses into the face.
        var phase = _frame++ % 60;
        var y = phase < 30 ? 1.0f + (phase * 0.02f) : 1.6f - ((phase - 30) * 0.03f);
        // The target is set before the step so that this step can take it up.
        _character.MovePosition(new Vector3(0, y, 0));
        _physics.Step(Step);
        _animation.Advance(Step);
    }

    /// <summary>
    /// Six slabs forming a hollow 2 x 1 x 2 box. Each centre is pulled in by half the thickness so
    /// the outer sides stay on the box: the top slab has its centre at 0.45 and spans 0.4 to 0.5.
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

    /// <summary>
    /// Builds a small controller with one transition, from Idle to Fly, that asks for Grounded to
    /// be false. Grounded starts true and the benchmark does not change it, so the condition is
    /// there to be checked but is not met.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("bench");
        c.Parameters.Add(AnimatorParameter.Bool("Grounded", true));
        c.AnimationClips.Add(new AnimationClip("Idle", 2f, isLooping: true));
        var layer = new AnimatorLayer("Base");
        var idle = new AnimatorState("Idle", "Idle");
        idle.Transitions.Add(new AnimatorTransition("Fly").When(AnimatorCondition.IfNot("Grounded")));
        layer.States.Add(idle);
        layer.States.Add(new AnimatorState("Fly"));
        c.Layers.Add(layer);
        return c;
    }
}
