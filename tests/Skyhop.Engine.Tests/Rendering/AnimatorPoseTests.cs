/*
 * Checks that AnimatorPose turns animator states and taps into one pose shared by the renderers
 * under a look, and that AnimatorPoseTable reads the poses from JSON. The pose tests build a small
 * look, step the world so the animator and the pose component run, then read Renderer.Pose. The
 * poses go to the renderers and are measured in the look's space, which PoseSpace names, so nested
 * parts deform together. The table test reads the shipped file and a broken one.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.Tests.Rendering;

public class AnimatorPoseTests
{
    /// <summary>
    /// A trigger leads from the idle state into PreJump1, whose 0.2 second clip does not loop. Its
    /// exit-time transition then returns to the idle state without any condition.
    /// </summary>
    private const string Controller = """
        {
          "name": "hopper",
          "parameters": [ { "name": "PreJump1", "type": "trigger" } ],
          "clips": [ { "name": "Idle", "length": 2, "loop": true }, { "name": "PreJump1", "length": 0.2 } ],
          "layers": [ {
            "name": "Base",
            "defaultState": "Blend Tree",
            "states": [
              { "name": "PreJump1", "clip": "PreJump1", "transitions": [ { "to": "Blend Tree", "hasExitTime": true } ] },
              { "name": "Blend Tree", "clip": "Idle",
                "transitions": [ { "to": "PreJump1", "when": [ { "parameter": "PreJump1", "mode": "If" } ] } ] }
            ]
          } ]
        }
        """;

    [Fact]
    public void A_look_crouches_through_its_pre_jump_state_and_stands_up_again_every_part_together()
    {
        using var world = new TestWorld();
        var look = world.CreateObject("Look");
        var animator = look.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Parse(Controller);
        var body = world.CreateObject("Body", look.Transform).AddComponent<Renderer>();
        // The eye sits one level deeper, under a head without a renderer, to show that parts are
        // found below the direct children.
        var eye = world.CreateObject("Eye", world.CreateObject("Head", look.Transform).Transform).AddComponent<Renderer>();
        var pose = look.AddComponent<AnimatorPose>();
        pose.Sharpness = 1000f; // follow at once, so the test reads the state's own pose
        var crouch = RenderPose.Identity with { Scale = new Vector3(1.2f, 0.7f, 1.2f) };
        // The pose is added as "PreJump" while the state is called "PreJump1", and it still has to
        // apply.
        pose.Add("PreJump", RenderPose.Identity, crouch);

        world.Step(2);
        Assert.True(body.Pose.IsIdentity);

        animator.SetTrigger("PreJump1");
        // This stops just short of the clip's 0.2 seconds, when the crouch is nearly complete. A
        // straight blend from 1 to 0.7 would stand at 1 - 0.3 × 0.95 = 0.715.
        world.Host.StepSeconds(0.19f);
        Assert.InRange(body.Pose.Scale.Y, 0.7f, 0.75f);
        Assert.Equal(body.Pose, eye.Pose);
        Assert.Same(look.Transform, eye.PoseSpace);

        // Now 0.39 seconds have passed since the trigger, well beyond the clip, so the look must
        // be back at its standing scale.
        world.Host.StepSeconds(0.2f);
        Approx.Near(Vector3.One, body.Pose.Scale, 1e-3f);
    }

    [Fact]
    public void A_tap_squashes_the_look_in_the_next_drawing_and_a_part_added_later_is_posed_too()
    {
        using var world = new TestWorld();
        var look = world.CreateObject("Look");
        var animator = look.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Parse(Controller);
        var body = world.CreateObject("Body", look.Transform).AddComponent<Renderer>();
        var pose = look.AddComponent<AnimatorPose>();
        pose.Add("PreJump", RenderPose.Identity, RenderPose.Identity with { Scale = new Vector3(1.2f, 0.7f, 1.2f) });
        world.Step(2);

        pose.ShowTap(); // no tap pose: the states alone pose the look
        world.Step(1);
        Assert.True(body.Pose.IsIdentity);

        pose.TapPose = RenderPose.Identity with { Scale = new Vector3(1.05f, 0.9f, 1.05f) };
        pose.ShowTap();
        world.Step(1);
        // Eased one frame back toward standing, still nearly the whole squash.
        Assert.InRange(body.Pose.Scale.Y, 0.9f, 0.93f);
        // The squash lives in the renderers' pose, so the look's own transform must not move.
        Assert.Equal(Vector3.Zero, look.Transform.Position);

        // The hat arrives after the pose component has already run, so the parts cannot be
        // collected just once at the start.
        var hat = world.CreateObject("Hat", look.Transform).AddComponent<Renderer>();
        world.Step(1);
        Assert.Equal(body.Pose, hat.Pose);
        Assert.Same(look.Transform, hat.PoseSpace);
    }

    [Fact]
    public void The_shipped_pose_table_reads_and_a_broken_one_names_its_file_and_entry()
    {
        var shipped = Path.Combine(FindRepoRoot(), "src", "Skyhop.Game", "content", "poses.json");
        var table = AnimatorPoseTable.Load(shipped);
        Assert.True(table.Count >= 7);
        Assert.True(table.Tap is { Scale.Y: < 1f }, "the shipped table squashes a tap");

        var bad = Path.Combine(Path.GetTempPath(), "skyhop-bad-poses-" + Environment.ProcessId + ".json");
        // The first entry is complete enough with a state alone. The second has none, so the error
        // must point at index 1.
        File.WriteAllText(bad, """{ "poses": [ { "state": "Eat" }, { "to": { "scale": [1, 2, 1] } } ] }""");
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => AnimatorPoseTable.Load(bad));
            Assert.Contains(bad, e.Message, StringComparison.Ordinal);
            Assert.Contains("poses[1].state", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(bad);
        }
    }

    private static string FindRepoRoot()
    {
        // Tests run from a build output folder, so the search climbs parent by parent until it
        // meets the solution file, and throws if it passes the drive's root.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skyhop.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
