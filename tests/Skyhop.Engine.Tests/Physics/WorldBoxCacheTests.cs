/*
 * Guards against stale collider data: the world box a collider keeps, the body it is attached to,
 * and what a step makes of a box that has long stood still. Each test first lets the old state
 * settle, by reading the box or stepping the world, then makes a change and compares the new
 * result. Without that first read or step, nothing would have been kept and a missed refresh could
 * not show. The expected boxes come from a helper that computes them directly from the transform.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Tests.Physics;

public sealed class WorldBoxCacheTests
{
    /// <summary>
    /// Each name must match a case in the test's switch; an unmatched one would change nothing and
    /// fail the NotEqual check.
    /// </summary>
    public static TheoryData<string> Changes => new() { "root position", "root rotation", "root scale", "middle local position", "middle euler", "own local position", "collider centre", "collider size", "reparent" };

    /// <summary>After any change up the chain the kept box equals one built from scratch.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_world_box_follows_every_change_on_its_transform_chain(string change)
    {
        using var world = new TestWorld();
        var root = world.CreateObject("root");
        var middle = world.CreateObject("middle", root.Transform);
        var other = world.CreateObject("other");
        other.Transform.Position = new Vector3(-4, 2, 1);
        var face = world.CreateObject("face", middle.Transform);
        // The offset from the parent makes turning the root move the face's centre as well as its
        // axes.
        face.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var box = face.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 0.1f, 2);
        // This read fills the kept box, so the later one can only be right if the change made it
        // stale.
        var before = box.WorldBox();

        switch (change)
        {
            case "root position": root.Transform.Position = new Vector3(3, 1, 0); break;
            case "root rotation": root.Transform.Rotation = Euler.FromEuler(0, 30, 0); break;
            case "root scale": root.Transform.LocalScale = new Vector3(2, 1, 1); break;
            case "middle local position": middle.Transform.LocalPosition = new Vector3(0, 5, 0); break;
            case "middle euler": middle.Transform.LocalEulerAngles = new Vector3(0, 0, 45); break;
            case "own local position": face.Transform.LocalPosition = new Vector3(0, 0, 7); break;
            case "collider centre": box.Center = new Vector3(0, 1, 0); break;
            case "collider size": box.Size = new Vector3(1, 1, 1); break;
            case "reparent": face.Transform.SetParent(other.Transform); break;
        }

        var after = box.WorldBox();
        var fresh = Fresh(box);
        // Adding the three vectors gives one value that shifts in each case, whether the centre,
        // extents or axes changed; it proves the case did something before the exact comparisons
        // below.
        Assert.NotEqual(before.Center + before.HalfExtents + before.AxisX, after.Center + after.HalfExtents + after.AxisX);
        Assert.Equal(fresh.Center, after.Center);
        Assert.Equal(fresh.HalfExtents, after.HalfExtents);
        Assert.Equal(fresh.AxisX, after.AxisX);
        Assert.Equal(fresh.AxisY, after.AxisY);
    }

    [Fact]
    public void A_face_finds_a_body_added_above_it_later_and_loses_it_when_moved_away()
    {
        using var world = new TestWorld();
        var platform = world.CreateObject("platform");
        var face = PhysicsFixtures.Face(world, platform, "top", Vector3.Zero, new Vector3(2, 0.1f, 2));
        var loose = world.CreateObject("loose");
        world.Step();
        // Settles the answer "no body" first, so the body added next must overturn a result
        // already found.
        Assert.Null(face.AttachedBody);

        var body = platform.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        world.Step();
        Assert.Same(body, face.AttachedBody);

        // The new parent has no body, so the face must let go of the old one although the platform
        // still exists.
        face.Transform.SetParent(loose.Transform);
        world.Step();
        Assert.Null(face.AttachedBody);
    }

    /// <summary>
    /// Reference result that bypasses the kept box. Abs keeps half extents positive under negative
    /// scale; with the root scaled by 2 along x, a size of 2 gives a half extent of 2.
    /// </summary>
    private static OrientedBox Fresh(BoxCollider box)
    {
        var t = box.Transform;
        return new OrientedBox(t.TransformPoint(box.Center), t.Rotation, Vector3.Abs(box.Size * t.LossyScale) * 0.5f);
    }

    /// <summary>
    /// Pairs each change with the one line the character's recorder should then hold.
    /// </summary>
    public static TheoryData<string, string> LateChanges => new()
    {
        { "parent moved", "character: contact box" },
        { "own position", "character: contact box" },
        { "size", "character: contact box" },
        { "made a trigger", "character: trigger box" },
        { "reparented", "character: contact box" },
    };

    /// <summary>
    /// A box that has stood still, far from a resting character, for many steps and is then changed
    /// under it is met where and as it now is in the very next step.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateChanges))]
    public void A_box_left_alone_for_many_steps_is_met_as_it_stands_after_a_change(string change, string heard)
    {
        using var world = new TestWorld();
        var holder = world.CreateObject("holder");
        var other = world.CreateObject("other");
        var obj = world.CreateObject("box", holder.Transform);
        // The box spans x 4.75 to 5.25 while the character ends at 0.5, so nothing touches during
        // the quiet steps.
        obj.Transform.LocalPosition = new Vector3(5, 0, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var (character, _, _) = PhysicsFixtures.Character(world, Vector3.Zero, Vector3.One, gravity: false);
        var recorder = character.AddComponent<ContactRecorder>();
        world.Step(30);
        Assert.Empty(recorder.Lines);

        switch (change)
        {
            // The parent's -5 cancels the box's local 5, putting it on the character at the
            // origin.
            case "parent moved": holder.Transform.Position = new Vector3(-5, 0, 0); break;
            case "own position": obj.Transform.LocalPosition = Vector3.Zero; break;
            // Half of 10.5 is 5.25, so the box at x = 5 now reaches to -0.25, past the character's
            // edge at 0.5.
            case "size": box.Size = new Vector3(10.5f, 0.5f, 0.5f); break;
            // Grown as well, since the flag alone would leave the trigger out of reach.
            case "made a trigger": box.IsTrigger = true; box.Size = new Vector3(10.5f, 0.5f, 0.5f); break;
            // Counts on SetParent keeping the local position: -5 + 5 lands the box at the origin.
            case "reparented": other.Transform.Position = new Vector3(-5, 0, 0); obj.Transform.SetParent(other.Transform); break;
        }
        world.Step();

        // Compares the whole list, so a second report or one of the wrong kind fails too.
        Assert.Equal(new[] { heard }, recorder.Lines);
    }

    /// <summary>A kinematic character made simulated after many quiet steps meets what it now touches.</summary>
    [Fact]
    public void A_kinematic_character_made_simulated_after_many_quiet_steps_meets_what_it_touches()
    {
        using var world = new TestWorld();
        var obj = world.CreateObject("box");
        obj.Transform.Position = new Vector3(5, 0, 0);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var (character, body, _) = PhysicsFixtures.Character(world, Vector3.Zero, Vector3.One, gravity: false);
        body.IsKinematic = true;
        var recorder = character.AddComponent<ContactRecorder>();
        PhysicsFixtures.Character(world, new Vector3(0, 50, 0), Vector3.One, gravity: false); // something simulated all along, far off
        world.Step(30);

        // Both changes fall between two steps, so the very next one must take in the body's new
        // state and the box's new place together.
        body.IsKinematic = false;
        obj.Transform.Position = Vector3.Zero;
        world.Step();

        Assert.Equal(new[] { "character: contact box" }, recorder.Lines);
    }
}
