using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Game.World;
using Skyhop.Game.World.Moves;
using Skyhop.Game.World.Platforms;

namespace Skyhop.Game.Authoring;

/// <summary>
/// Builds platform templates: the platform, its model root, its record effect (off), and one thin face
/// per side carrying its side component: the top lands, the underside and every vertical face kill.
/// </summary>
public static class PlatformPrefabs
{
    /// <summary>Where one face sits inside the platform (centre and size in the platform's own units).</summary>
    public readonly record struct FaceBox(string Name, Vector3 Center, Vector3 Size);

    public static Prefab Create(PlatformTemplateDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        // What every platform of the template shares is worked out once, not at every spawn.
        var faces = Faces(def);
        var rotationCurve = def.Move == PlatformMoveKind.ArcMovePlatform ? ControllerFactory.Curve(def.RotationCurve) : null;
        return new Prefab("Platform", root => Build(root, def, faces, rotationCurve));
    }

    /// <summary>The six faces of a platform of <paramref name="def"/>'s size: top, bottom, left, right, front, back.</summary>
    public static FaceBox[] Faces(PlatformTemplateDefinition def)
    {
        var w = def.Size.X;
        var d = def.Size.Z;
        var h = def.Size.Y * def.Height;
        var t = MathF.Min(def.FaceThickness, h * 0.5f);
        // Vertical faces stop a little below the top so a corner touch is judged by the top face.
        var sideTop = MathF.Max(t, h - def.SideInset);
        return
        [
            new("Top", new Vector3(0, h - (t * 0.5f), 0), new Vector3(w, t, d)),
            new("Bottom", new Vector3(0, t * 0.5f, 0), new Vector3(w, t, d)),
            new("Left", new Vector3((-w + t) * 0.5f, sideTop * 0.5f, 0), new Vector3(t, sideTop, d)),
            new("Right", new Vector3((w - t) * 0.5f, sideTop * 0.5f, 0), new Vector3(t, sideTop, d)),
            new("Front", new Vector3(0, sideTop * 0.5f, (-d + t) * 0.5f), new Vector3(w - (2 * t), sideTop, t)),
            new("Back", new Vector3(0, sideTop * 0.5f, (d - t) * 0.5f), new Vector3(w - (2 * t), sideTop, t)),
        ];
    }

    /// <summary>Heavy, so a platform flying into the character pushes the character, not the other way round.</summary>
    public const float PlatformMass = 1000f;

    private static void Build(SceneObject root, PlatformTemplateDefinition def, FaceBox[] faces, AnimationCurve? rotationCurve)
    {
        root.Layer = WorldLayers.Platform;
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = PlatformMass;
        if (rotationCurve is not null)
        {
            root.AddComponent<ArcMovePlatform>().rotationCurve = rotationCurve;
        }
        else
        {
            root.AddComponent<Move>();
        }
        var platform = root.AddComponent<Platform>();
        platform.score = def.Score;
        platform.height = def.Height;
        var model = new SceneObject("Model", root.Runtime);
        model.Transform.SetParent(root.Transform);
        platform.rootModel = model.Transform;
        if (def.RecordVfx is { } record)
        {
            var vfx = new SceneObject("RecordVfx", root.Runtime);
            vfx.Transform.SetParent(root.Transform);
            vfx.Transform.LocalPosition = new Vector3(0, def.Size.Y * (def.Height - 1), 0);
            LookPrefabs.AddParts(vfx, record.Parts);
            vfx.SetActive(false);
            platform.vfx = vfx;
        }
        foreach (var face in faces)
        {
            var obj = new SceneObject(face.Name, root.Runtime) { Layer = WorldLayers.Platform };
            obj.Transform.SetParent(root.Transform);
            obj.Transform.LocalPosition = face.Center;
            obj.AddComponent<BoxCollider>().Size = face.Size;
            PlatformSide side = face.Name switch
            {
                "Top" => def.Initial ? obj.AddComponent<InitialSide>() : obj.AddComponent<UpSide>(),
                "Bottom" => obj.AddComponent<DownSide>(),
                "Left" or "Front" => obj.AddComponent<LeftSide>(),
                _ => obj.AddComponent<RightSide>(),
            };
            side.Platform = platform;
        }
    }
}
