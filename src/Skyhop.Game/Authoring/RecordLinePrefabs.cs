/*
 * Builds a template whose root carries the RecordLine component and whose authored parts hang
 * below a child named "Model".
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.Authoring;
using Skyhop.Game.World.RecordLines;

namespace Skyhop.Game.Authoring;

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
            // The scale goes on the model, not the root, so the root's own scale stays untouched
            // by the look.
            model.Transform.LocalScale = look.Scale;
            LookPrefabs.AddParts(model, look.Parts);
        });
    }
}
