/*
 * Builds a demo scene and animates it from the engine's clock. Definition wraps Build as a
 * callback; Build creates the objects, attaches renderers and the Demo components, and finishes
 * with AddSpriteRow. Each Demo component recomputes its result from Time.TimeSinceStart in Update
 * and keeps no running state, so a skipped or long frame causes no drift. The top of the tower,
 * Levels * 0.6, is the shared height from which the flyer, hopper, boost, record line and confetti
 * are placed.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;

namespace Skyhop.Desktop.Demo;

/// <summary>
/// A small stand-alone scene for working on drawing: a stacked tower, a platform flying in on an arc,
/// a hopping character with its shadow, a spinning glowing pickup, a height band with its label,
/// bursts of pieces, and a slowly turning sky.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Indexed modulo its length, so the tower, the flyer and the sprite row can count past five
    /// and wrap round.
    /// </summary>
    private static readonly Color[] Palette =
    [
        new(0.96f, 0.42f, 0.45f), new(0.99f, 0.72f, 0.33f), new(0.45f, 0.82f, 0.55f),
        new(0.35f, 0.67f, 0.95f), new(0.67f, 0.5f, 0.93f),
    ];

    public static SceneDefinition Definition() => new("Demo", Build);

    private static void Build(GameScene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 5.5f, -13f);
        camera.Transform.LocalEulerAngles = new Vector3(12f, 0, 0);
        camera.AddComponent<Camera>().FieldOfView = 50f;

        // Six blocks 0.6 high put the tower's top at 3.6. The block height is repeated as a
        // literal below, so changing it means changing each 0.6 that places or sizes something.
        const int Levels = 6;
        for (var i = 0; i < Levels; i++)
        {
            var platform = scene.CreateObject("Platform " + i);
            // Blocks lean to alternate sides, further out as they rise: i = 3 gives x = -0.15 and
            // i = 4 gives 0.2. The vertical step equals the block's height, so they stack without
            // gaps.
            platform.Transform.Position = new Vector3((i % 2 == 0 ? 0.05f : -0.05f) * i, i * 0.6f, 0);
            var r = platform.AddComponent<Renderer>();
            r.Shape = ShapeKind.BeveledBox;
            r.Size = new Vector3(2.4f, 0.6f, 2.4f);
            // Half the height, so the object's origin lies at the block's base and its position
            // can be read as a floor level.
            r.Center = new Vector3(0, 0.3f, 0);
            r.Color = Palette[i % Palette.Length];
            r.AccentColor = Color.White;
        }

        var flyer = scene.CreateObject("Arriving Platform");
        var fr = flyer.AddComponent<Renderer>();
        fr.Shape = ShapeKind.BeveledBox;
        fr.Size = new Vector3(2.4f, 0.6f, 2.4f);
        fr.Center = new Vector3(0, 0.3f, 0);
        // Carries on the tower's colour sequence: 6 % 5 picks entry 1, after the top block's entry
        // 0.
        fr.Color = Palette[Levels % Palette.Length];
        flyer.AddComponent<DemoFlyer>().Top = Levels * 0.6f;

        var character = scene.CreateObject("Character");
        var body = character.AddComponent<Renderer>();
        body.Shape = ShapeKind.BeveledBox;
        body.Size = new Vector3(0.8f, 0.9f, 0.8f);
        body.Center = new Vector3(0, 0.45f, 0);
        body.Color = new Color(1f, 0.85f, 0.3f);
        body.AccentColor = new Color(1f, 1f, 0.8f);
        character.AddComponent<BlobShadow>().Radius = 0.6f;
        var eye = SceneObject.Create("Eye", character.Transform);
        // The body is 0.8 deep, so its front face is at z = -0.4; -0.41 puts the eye just proud of
        // it, on the side the camera looks from.
        eye.Transform.LocalPosition = new Vector3(0.2f, 0.62f, -0.41f);
        var er = eye.AddComponent<Renderer>();
        er.Shape = ShapeKind.Sphere;
        er.Size = new Vector3(0.14f);
        er.Color = new Color(0.1f, 0.1f, 0.15f);
        var eye2 = SceneObject.Create("Eye 2", character.Transform);
        eye2.Transform.LocalPosition = new Vector3(-0.2f, 0.62f, -0.41f);
        var er2 = eye2.AddComponent<Renderer>();
        er2.Shape = ShapeKind.Sphere;
        er2.Size = new Vector3(0.14f);
        er2.Color = er.Color;
        character.AddComponent<DemoHopper>().Ground = Levels * 0.6f;

        var boost = scene.CreateObject("Boost");
        boost.Transform.Position = new Vector3(-2.2f, Levels * 0.6f + 2.5f, 0);
        var br = boost.AddComponent<Renderer>();
        br.Shape = ShapeKind.Ring;
        br.Size = new Vector3(0.9f, 0.9f, 0.9f);
        br.Color = new Color(0.4f, 1f, 0.8f);
        br.Emission = 1f;
        boost.AddComponent<DemoSpinner>();

        var record = scene.CreateObject("Record Line");
        record.Transform.Position = new Vector3(0, Levels * 0.6f + 1.6f, 0);
        var band = record.AddComponent<Renderer>();
        band.Shape = ShapeKind.Band;
        band.Size = new Vector3(9f, 0.06f, 0.06f);
        band.Color = new Color(1f, 1f, 1f, 0.7f);
        var label = record.AddComponent<WorldLabel>();
        label.Text = "BEST 9";
        label.Offset = new Vector3(2.6f, 0.3f, 0);
        label.FontSize = 30f;

        var burst = scene.CreateObject("Confetti");
        burst.Transform.Position = new Vector3(0, Levels * 0.6f + 0.2f, 0);
        var b = burst.AddComponent<ParticleBurst>();
        b.RandomHue = true;
        b.Count = 40;
        b.SpreadDegrees = 50f;
        b.SpeedMin = 3f;
        b.SpeedMax = 6f;
        b.Lifetime = 1.6f;
        b.Loop = true;
        b.Seed = 7;

        scene.CreateObject("Sky").AddComponent<DemoSkyTurner>();
        AddSpriteRow(scene);
    }

    /// <summary>Every sprite the game authors, in a row near the bottom, so a change to one is seen at once.</summary>
    private static void AddSpriteRow(GameScene scene)
    {
        var root = scene.CreateObject("Sprite Canvas");
        var sprites = root.Runtime.UI.Sprites;
        // Sprites must be registered before Names is read below, since the row is laid out from
        // the registered names.
        foreach (var sprite in Skyhop.Game.Authoring.GameContent.Shared.Sprites)
        {
            sprites.Set(sprite);
        }
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 20;
        var names = sprites.Names.ToList();
        const float Cell = 84f;
        for (var i = 0; i < names.Count; i++)
        {
            var obj = SceneObject.Create(names[i], root.Transform);
            var rect = obj.AddComponent<RectTransform>();
            var column = i % 6;
            var row = i / 6;
            // Six columns centred on the anchor: column 0 is offset by -210 and column 5 by 210.
            // Row 0 is offset by 84, row 1 by 0. Images fill 0.8 of a cell, leaving gaps between
            // them.
            rect.SetLayout(new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.1f), new Vector2(0.5f), new Vector2(Cell * 0.8f), new Vector2((column - 2.5f) * Cell, (1 - row) * Cell));
            var image = obj.AddComponent<Image>();
            image.Sprite = names[i];
            image.Color = Palette[i % Palette.Length];
            image.RaycastTarget = false;
        }
    }
}

/// <summary>Flies its platform in on an arc from alternating sides, over and over.</summary>
internal sealed class DemoFlyer : Component, IEngineUpdate
{
    private const float Period = 2.4f;

    public float Top { get; set; }

    public void Update()
    {
        // Progress through the current flight, from 0 up to 1. At 3 s, t is 0.25 and the flight
        // index below is 1, so the platform comes from the positive side.
        var t = (float)(Time.TimeSinceStart % Period) / Period;
        var side = ((int)(Time.TimeSinceStart / Period) % 2 == 0) ? -1f : 1f;
        // Fast at first, slowing into the landing: t = 0.5 already gives 0.75.
        var eased = 1f - ((1f - t) * (1f - t));
        var x = side * 7f * (1f - eased);
        // Starts 1.5 above Top, and both extra terms reach zero as eased nears 1, so the flight
        // ends level with Top. At eased = 0.75 the platform is about 1.22 above it.
        var y = Top + (MathF.Sin(eased * MathF.PI) * 1.2f) + ((1f - eased) * 1.5f);
        Transform.Position = new Vector3(x, y, 0);
        Transform.LocalEulerAngles = new Vector3(0, (1f - eased) * 90f * side, 0);
    }
}

/// <summary>Hops on the spot with a crouch before and a squash after, through the renderer's pose.</summary>
internal sealed class DemoHopper : Component, IEngineUpdate
{
    public float Ground { get; set; }

    public void Update()
    {
        // A 1.2 s cycle: crouch until 0.2, airborne until 0.8, then recovery from the landing.
        var t = (float)(Time.TimeSinceStart % 1.2);
        // Needs a Renderer on the same object; Build adds one before this component.
        var renderer = GetComponent<Renderer>()!;
        float y;
        RenderPose pose;
        if (t < 0.2f)
        {
            y = 0;
            pose = RenderPose.Identity with { Scale = new Vector3(1.15f, 0.75f, 1.15f) };
        }
        else if (t < 0.8f)
        {
            var u = (t - 0.2f) / 0.6f;
            // A parabola that is zero at both ends, so take-off and landing meet the ground
            // without a jump; it peaks at 1.6 when u = 0.5.
            y = 4f * u * (1 - u) * 1.6f;
            pose = RenderPose.Identity with { Scale = u < 0.5f ? new Vector3(0.9f, 1.15f, 0.9f) : Vector3.One, EulerDegrees = new Vector3(0, 0, u * 12f) };
        }
        else
        {
            y = 0;
            var u = (t - 0.8f) / 0.4f;
            // Recovers from 0.8 to 1 while the width shrinks from 1.2 to 1. Halfway, the height is
            // 0.9 and the width 1.1.
            var squash = 1f - (0.2f * (1f - u));
            pose = RenderPose.Identity with { Scale = new Vector3(2f - squash, squash, 2f - squash) };
        }
        // Overwrites the whole position each frame, so x and z set elsewhere do not last.
        Transform.Position = new Vector3(0, Ground + y, 0);
        renderer.Pose = pose;
    }
}

/// <summary>Spins its object about the vertical and bobs it.</summary>
internal sealed class DemoSpinner : Component, IEngineUpdate
{
    public void Update()
    {
        var t = (float)Time.TimeSinceStart;
        // One turn every 3 s, with the ring tipped by 90 degrees. Only the angles are written, so
        // the position stays as Build set it.
        Transform.LocalEulerAngles = new Vector3(90f, t * 120f, 0);
    }
}

/// <summary>Turns the sky a few degrees a second.</summary>
internal sealed class DemoSkyTurner : Component, IEngineUpdate
{
    /// <summary>
    /// Six degrees a second, wrapping each minute: 70 s gives 60. The remainder is taken in double
    /// before the cast, which keeps the angle precise in long runs.
    /// </summary>
    public void Update() => Runtime.Rendering.Sky.SetFloat("_Rotation", (float)(Time.TimeSinceStart * 6 % 360));
}
