/*
 * Checks that a look put on a LookShelf and taken again can't be told from a fresh copy of its
 * template, and that it isn't handed out for another template or after its make-up has changed.
 * Describe flattens an object tree into text, so two looks are compared as strings, frame by
 * frame, while one world steps both.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Authoring;
using Skyhop.Game.Characters;

namespace Skyhop.Game.Tests.Characters;

public class LookShelfTests
{
    private static readonly GameContent Content = GameContent.Load();

    private static Prefab Hopper(int level) => Content.CharacterSkins.AllSkins[0].GetSubSkinData((byte)level).Template;

    /// <summary>Everything a look shows or plays: names, places, switches, drawing, the animator's state and pose.</summary>
    private static string Describe(SceneObject look)
    {
        var lines = new List<string>();
        Describe(look.Transform, lines, "");
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Goes depth first, parent before children, and indents two spaces per level, so a missing,
    /// extra or moved child changes the text. The object it starts from must have a parent too,
    /// because Parent is read without a null check.
    /// </summary>
    private static void Describe(Transform t, List<string> lines, string indent)
    {
        var o = t.SceneObject;
        // The last value tells whether the object is its parent's last child: among three children
        // only index 2 gives True.
        lines.Add($"{indent}{o.Name} {o.ActiveInHierarchy} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} {t.GetSiblingIndex() == t.Parent!.ChildCount - 1}");
        foreach (var c in o.Components)
        {
            // Only renderers, animators and poses print their state; other components add just
            // their type name, so a difference inside those doesn't show in the comparison.
            lines.Add(c switch
            {
                Renderer r => $"{indent}  {r.Shape} {r.Size} {r.Color} {r.Visible} {r.Pose} {r.PoseSpace?.SceneObject.Name}",
                Animator a => $"{indent}  {a.GetCurrentAnimatorStateInfo(0).ShortNameHash} {a.GetCurrentAnimatorStateInfo(0).NormalizedTime} {a.IsInTransition(0)} {a.GetFloat(Character.IdleBlend)} {a.Speed}",
                AnimatorPose p => $"{indent}  {p.Current}",
                _ => $"{indent}  {c.GetType().Name}",
            });
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i), lines, indent + "  ");
        }
    }

    [Fact]
    public void A_look_worn_again_plays_and_shows_as_a_new_copy_of_its_template_does()
    {
        using var world = new GameTestWorld();
        var shelf = new LookShelf(world.CreateObject("Shelf").Transform);
        var model = world.CreateObject("Model").Transform;
        var look = Hopper(0).Instantiate(model);
        world.Step(5);
        // Worn: it ate, danced part of its idle, was squashed and bent.
        var animator = look.GetComponent<Animator>()!;
        animator.SetTrigger(Character.Eat);
        animator.SetFloat(Character.IdleBlend, 1f);
        animator.Speed = 2f;
        world.Step(20);
        look.Transform.LocalScale = new Vector3(1.2f, 0.7f, 1.2f);
        shelf.Put(Hopper(0), look);
        Assert.False(look.ActiveSelf);
        Assert.Equal(1, shelf.Count);

        var again = shelf.Take(Hopper(0), model)!;
        var fresh = Hopper(0).Instantiate(world.CreateObject("Fresh").Transform);
        Assert.Same(look, again);
        Assert.Equal(0, shelf.Count);
        for (var frame = 0; frame < 60; frame++)
        {
            // Compared before stepping, so frame 0 checks the look exactly as it was handed out.
            // The later rounds catch leftovers that show only once animation runs, such as a
            // trigger still set or a speed still at 2.
            Assert.Equal(Describe(fresh), Describe(again));
            world.Step();
        }
    }

    [Fact]
    public void Another_template_or_a_look_that_no_longer_matches_its_template_is_not_taken()
    {
        using var world = new GameTestWorld();
        var shelf = new LookShelf(world.CreateObject("Shelf").Transform);
        var model = world.CreateObject("Model").Transform;
        shelf.Put(Hopper(0), Hopper(0).Instantiate(model));
        Assert.Null(shelf.Take(Hopper(1), model));

        var changed = Hopper(1).Instantiate(model);
        // One extra component is enough to make the look differ from its template, so the shelf
        // has to destroy it instead of keeping it for Hopper(1).
        changed.Transform.GetChild(0).SceneObject.AddComponent<WorldLabel>();
        shelf.Put(Hopper(1), changed);
        world.Step();
        Assert.True(changed.IsDestroyed);
        Assert.Null(shelf.Take(Hopper(1), model));
        // The level 0 look is still there: neither the failed takes for level 1 nor the rejected
        // look cost the shelf its other entry.
        Assert.NotNull(shelf.Take(Hopper(0), model));
    }
}
