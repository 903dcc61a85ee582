/*
 * Checks that a platform which drops one skin and puts on another looks exactly like a platform
 * that wore just the second. One platform goes through SetSkin, RemoveSkin and SetSkin again while
 * a fresh one gets a single SetSkin, and Describe turns both into text for comparison. The two
 * cases differ in how the result is reached: a skin of the same shape restyles the existing
 * pieces, while another shape destroys them and builds new ones.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Skins;

namespace Skyhop.Game.Tests.World.Skins;

public class SkinRestyleTests
{
    /// <summary>
    /// Builds a skin piece with one child per part name. Part i sits 0.1 * i up and is 1 + i wide;
    /// the first is a beveled box and later ones are bands, so two parts have widths 1 and 2.
    /// </summary>
    private static Prefab Look(string name, Color color, float scaleY, params string[] parts) => new(name, root =>
    {
        root.Transform.LocalScale = new Vector3(2.2f, scaleY, 2.2f);
        for (var i = 0; i < parts.Length; i++)
        {
            var part = new SceneObject(parts[i], root.Runtime);
            part.Transform.SetParent(root.Transform);
            part.Transform.LocalPosition = new Vector3(0, 0.1f * i, 0);
            var renderer = part.AddComponent<Renderer>();
            renderer.Shape = i == 0 ? ShapeKind.BeveledBox : ShapeKind.Band;
            renderer.Color = color;
            renderer.Size = new Vector3(1f + i, 1f, 1f);
        }
    });

    /// <summary>
    /// Coral and Mint share parts, sizes and scale and differ in name and colour, which makes them
    /// the same shape. Plain has one part and half the height, which forces a rebuild.
    /// </summary>
    private static readonly Prefab Coral = Look("coral", new Color(1f, 0.5f, 0.4f, 1f), 0.5f, "Slab", "Stripe");
    private static readonly Prefab Mint = Look("mint", new Color(0.4f, 0.9f, 0.7f, 1f), 0.5f, "Slab", "Stripe");
    private static readonly Prefab Plain = Look("plain", new Color(0.5f, 0.5f, 0.5f, 1f), 0.25f, "Block");

    /// <summary>Everything a piece shows: names, places, scales, switches and drawing, part by part.</summary>
    private static string Describe(Platform platform)
    {
        var lines = new List<string>();
        foreach (var piece in platform.Skins)
        {
            Describe(piece.Transform, lines, "");
        }
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Walks depth first and indents two spaces per level, so a part hanging under the wrong parent
    /// changes the text even if its own values match.
    /// </summary>
    private static void Describe(Transform t, List<string> lines, string indent)
    {
        var o = t.SceneObject;
        lines.Add($"{indent}{o.Name} {o.ActiveInHierarchy} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
        foreach (var r in o.Components.OfType<Renderer>())
        {
            lines.Add($"{indent}  {r.Shape} {r.Size} {r.Center} {r.Color} {r.AccentColor} {r.Emission} {r.Visible} {r.Pose} {r.HasPropertyBlock}");
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i), lines, indent + "  ");
        }
    }

    [Theory]
    [InlineData(true)]  // same shape: the platform's own pieces take the new look
    [InlineData(false)] // another shape: new pieces are built, the old ones go
    public void A_platform_dressed_again_looks_as_a_new_one_dressed_in_that_skin(bool sameShape)
    {
        using var world = new GameTestWorld();
        var next = sameShape ? Mint : Plain;
        var reused = SpawnerFixture.Template("double", 2).Instantiate().GetComponent<Platform>()!;
        var fresh = SpawnerFixture.Template("double", 2).Instantiate().GetComponent<Platform>()!;

        reused.SetSkin(Coral);
        // Copied to a list because Skins is empty after RemoveSkin, and the old pieces are checked
        // later.
        var worn = reused.Skins.ToList();
        // Leaves a squashed pose on a worn piece. Describe prints Pose, so a restyle that kept it
        // would differ from the fresh platform.
        worn[0].GetComponentInChildren<Renderer>()!.Pose = new RenderPose(new Vector3(1.2f, 0.8f, 1.2f), Vector3.Zero, Vector3.Zero);
        reused.RemoveSkin();
        Assert.Empty(reused.Skins);
        Assert.All(worn, piece => Assert.False(piece.ActiveSelf));

        reused.SetSkin(next);
        fresh.SetSkin(next);
        world.Step();

        Assert.Equal(Describe(fresh), Describe(reused));
        Assert.Equal(sameShape, reused.Skins.SequenceEqual(worn));
        Assert.Equal(!sameShape, worn.All(piece => piece.IsDestroyed));
        var shown = new List<Renderer>();
        reused.rootModel.SceneObject.GetComponentsInChildren(shown, includeInactive: false);
        // The platform has height 2 and so wears two pieces: Mint gives 2 * 2 = 4 renderers, Plain
        // 2 * 1 = 2. An old piece left switched on would raise the count.
        Assert.Equal(2 * next.Build().Transform.ChildCount, shown.Count);
    }
}
