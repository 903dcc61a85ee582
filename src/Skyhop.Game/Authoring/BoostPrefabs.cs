using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Authoring;
using Skyhop.Game.World.Boosts;
using Skyhop.Game.World.Moves;

namespace Skyhop.Game.Authoring;

/// <summary>Which way a boost feeds the character.</summary>
public enum BoostKind
{
    Increase,
    Decrease,
}

/// <summary>An authored boost template: kind, trigger box, the arc's turn curve and the look.</summary>
public sealed record BoostTemplateDefinition
{
    public BoostKind Kind { get; init; }

    public Vector3 Trigger { get; init; } = new(0.6f, 0.6f, 0.6f);

    public required CurveDefinition RotationCurve { get; init; }

    public required LookDefinition Look { get; init; }
}

/// <summary>Builds boost templates: the boost on a body with its arc move, a trigger box and the look under a model root.</summary>
public static class BoostPrefabs
{
    public static Prefab Create(string name, BoostTemplateDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var rotationCurve = ControllerFactory.Curve(def.RotationCurve); // shared by every boost of the template
        return new Prefab("Boost " + name, root =>
        {
            root.Layer = GameSceneBuilder.BoostLayer;
            var body = root.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var move = root.AddComponent<ArcMoveBoost>();
            move.rotationCurve = rotationCurve;
            BaseBoost boost = def.Kind == BoostKind.Increase ? root.AddComponent<BoostIncrease>() : root.AddComponent<BoostDecrease>();

            var model = new SceneObject("Model", root.Runtime);
            model.Transform.SetParent(root.Transform);
            model.Transform.LocalScale = def.Look.Scale;
            LookPrefabs.AddParts(model, def.Look.Parts);
            boost.rootModel = model.Transform;

            var trigger = new SceneObject("Trigger", root.Runtime) { Layer = GameSceneBuilder.BoostLayer };
            trigger.Transform.SetParent(root.Transform);
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = def.Trigger;
            box.IsTrigger = true;
            trigger.AddComponent<BoostCollider>().boost = boost;
        });
    }
}
