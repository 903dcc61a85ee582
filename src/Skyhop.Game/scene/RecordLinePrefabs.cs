/*
 * Builds the record line prefab, with the line's behaviour on the root and its looks on a child
 * model.
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.Content;
using Skyhop.Game.World.Recordline;

namespace Skyhop.Game.Scene;

/// <summary>Builds the record line's marker template from its authored look.</summary>
public static class RecordLinePrefabs
{
    public static Prefab Create(LookDefinition look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return new Prefab("RecordLine", root =>
        {
            root.AddComponent<RecordLine>();
            var model = new SceneObject("Model", root.Runtime);
            model.Transform.SetParent(root.Transform);
            // The authored scale goes on the child, so it stretches the parts and leaves the
            // root's own scale alone.
            model.Transform.LocalScale = look.Scale;
            LookPrefabs.AddParts(model, look.Parts);
        });
    }
}
