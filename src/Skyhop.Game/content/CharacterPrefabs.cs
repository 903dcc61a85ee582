using Skyhop.Engine.Scene;

namespace Skyhop.Game.Content;

/// <summary>Builds the character template: body, model root for the look, and the box boosts meet.</summary>
public static class CharacterPrefabs
{
    public static Prefab Create(CharacterTemplateDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        return new Prefab("Character", root =>
        {
            var model = new SceneObject("Model", root.Runtime);
            model.Transform.SetParent(root.Transform);
            var boost = new SceneObject("BoostCollider", root.Runtime);
            boost.Transform.SetParent(root.Transform);
            boost.Transform.LocalPosition = def.BoostColliderCenter;
        });
    }
}
