using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Authoring;

/// <summary>Turns authored looks into templates made of renderers the desktop host draws.</summary>
public static class LookPrefabs
{
    /// <summary>
    /// A look's template; character looks carry an animator playing <paramref name="controller"/> (shared by
    /// every copy) and the authored <paramref name="poses"/> that bend the drawn look with its states.
    /// </summary>
    public static Prefab Create(LookDefinition look, AnimatorController? controller, AnimatorPoseTable? poses = null)
    {
        ArgumentNullException.ThrowIfNull(look);
        return new Prefab(look.Name, root =>
        {
            root.Transform.LocalScale = look.Scale;
            AddParts(root, look.Parts);
            if (controller is not null)
            {
                root.AddComponent<Animator>().Controller = controller;
                poses?.ApplyTo(root.AddComponent<AnimatorPose>());
            }
        });
    }

    /// <summary>Adds one child with a renderer per part.</summary>
    public static void AddParts(SceneObject root, IReadOnlyList<LookPart> parts)
    {
        foreach (var part in parts)
        {
            var child = new SceneObject(part.Name, root.Runtime);
            child.Transform.SetParent(root.Transform);
            child.Transform.LocalPosition = part.Position;
            child.Transform.LocalEulerAngles = part.EulerAngles;
            var renderer = child.AddComponent<Renderer>();
            renderer.Shape = part.Shape;
            renderer.Size = part.Size;
            renderer.Center = part.Center;
            renderer.Color = part.Color;
            renderer.AccentColor = part.AccentColor;
            renderer.Emission = part.Emission;
        }
    }
}
