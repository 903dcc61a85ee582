using System.Runtime.CompilerServices;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Skins;

/// <summary>
/// Makes an existing skin piece look as a new copy of another look template would, without building one:
/// a pooled platform is dressed on every flight, and the pieces of all its looks have the same shape (drawn
/// parts only). Each template is built once, out of any scene, as the sample its pieces are copied from.
/// </summary>
public static class SkinRestyle
{
    private static readonly ConditionalWeakTable<Prefab, SceneObject> Samples = new();

    /// <summary>Builds the sample of <paramref name="skin"/> now (as the scene loads), so the first re-dressing in play builds nothing.</summary>
    public static void Prepare(Prefab skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        Samples.GetValue(skin, static template => template.Build());
    }

    /// <summary>
    /// Gives <paramref name="piece"/> the names, places, scales and drawing of a new copy of
    /// <paramref name="skin"/>; false, with the piece untouched, when their trees differ or hold anything
    /// but drawn parts (the caller then builds a new piece).
    /// </summary>
    public static bool TryRestyle(SceneObject piece, Prefab skin)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(skin);
        Prepare(skin);
        Samples.TryGetValue(skin, out var sample);
        if (sample is null || !SameShape(sample.Transform, piece.Transform))
        {
            return false;
        }
        Copy(sample.Transform, piece.Transform);
        return true;
    }

    private static bool SameShape(Transform sample, Transform piece)
    {
        if (sample.ChildCount != piece.ChildCount || !OnlyDrawn(sample.SceneObject, piece.SceneObject))
        {
            return false;
        }
        for (var i = 0; i < sample.ChildCount; i++)
        {
            if (!SameShape(sample.GetChild(i), piece.GetChild(i)))
            {
                return false;
            }
        }
        return true;
    }

    // Plain renderers only, the same number on both, posed about their own base: anything with behaviour or
    // state of its own is built anew.
    private static bool OnlyDrawn(SceneObject sample, SceneObject piece)
    {
        var a = sample.Components;
        var b = piece.Components;
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].GetType() != typeof(Renderer) || b[i].GetType() != typeof(Renderer) || ((Renderer)a[i]).PoseSpace is not null)
            {
                return false;
            }
        }
        return true;
    }

    private static void Copy(Transform sample, Transform piece)
    {
        var from = sample.SceneObject;
        var to = piece.SceneObject;
        to.Name = from.Name;
        to.Layer = from.Layer;
        to.Tag = from.Tag;
        piece.LocalPosition = sample.LocalPosition;
        piece.LocalRotation = sample.LocalRotation;
        piece.LocalScale = sample.LocalScale;
        for (var i = 0; i < from.Components.Count; i++)
        {
            Copy((Renderer)from.Components[i], (Renderer)to.Components[i]);
        }
        for (var i = 0; i < sample.ChildCount; i++)
        {
            Copy(sample.GetChild(i), piece.GetChild(i));
            piece.GetChild(i).SceneObject.SetActive(sample.GetChild(i).SceneObject.ActiveSelf);
        }
    }

    private static void Copy(Renderer from, Renderer to)
    {
        to.Shape = from.Shape;
        to.Size = from.Size;
        to.Center = from.Center;
        to.Color = from.Color;
        to.AccentColor = from.AccentColor;
        to.Emission = from.Emission;
        to.Visible = from.Visible;
        to.Pose = from.Pose;
        to.PoseSpace = null;
        to.Enabled = from.Enabled;
        if (from.HasPropertyBlock || to.HasPropertyBlock)
        {
            to.SetPropertyBlock(from.HasPropertyBlock ? from.AppliedBlock : null);
        }
    }
}
