using Skyhop.Engine.Physics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Characters;
using Skyhop.Game.World;

namespace Skyhop.Game.Authoring;

/// <summary>
/// Builds the character template: a simulated body without gravity (the jump drives it) with its solid
/// box, the character and its jump, a model root for the look, and the trigger box that boosts meet.
/// </summary>
public static class CharacterPrefabs
{
    public static Prefab Create(CharacterTemplateDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var curve = ControllerFactory.Curve(def.Jump.AnimationCurve);
        return new Prefab("Character", root =>
        {
            root.Layer = WorldLayers.Character;
            var body = root.AddComponent<PhysicsBody>();
            body.IsKinematic = false;
            body.UseGravity = false;
            var box = root.AddComponent<BoxCollider>();
            box.Size = def.BodySize;
            box.Center = def.BodyCenter;

            if (def.ShadowRadius > 0f)
            {
                root.AddComponent<BlobShadow>().Radius = def.ShadowRadius;
            }

            var model = new SceneObject("Model", root.Runtime);
            model.Transform.SetParent(root.Transform);

            // The character hears contacts before the jump does, so a death is judged before the landing.
            var character = root.AddComponent<Character>();
            character.rootModel = model.Transform;
            character.rb = body;
            var jump = root.AddComponent<Jump>();
            jump.rb = body;
            jump.jumpCount = def.Jump.JumpCount;
            jump.jumpHeight = def.Jump.JumpHeight;
            jump.jumpSpeed = def.Jump.JumpSpeed;
            jump.fallSpeed = def.Jump.FallSpeed;
            jump.animationCurve = curve;

            var boost = new SceneObject("BoostCollider", root.Runtime) { Layer = WorldLayers.Character };
            boost.Transform.SetParent(root.Transform);
            var trigger = boost.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = def.BoostColliderSize;
            trigger.Center = def.BoostColliderCenter;
            boost.AddComponent<CharacterCollider>();
        });
    }
}
