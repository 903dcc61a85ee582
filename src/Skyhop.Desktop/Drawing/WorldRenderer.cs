using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Engine;
using Color = Raylib_cs.Color;
using Skyhop.Engine.Rendering;
using EngineCamera = Skyhop.Engine.Rendering.Camera;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Draws the world from the loaded scenes through the main engine camera: sky, every renderer's
/// shape, soft shadows, particle bursts and world labels. It keeps all its storage between frames.
/// </summary>
internal sealed class WorldRenderer
{
    private const int MaxBounds = 2048;

    private readonly SceneWalker _walker = new();
    private readonly ShapePainter _shapes;
    private readonly FlatShader _flat;
    private readonly SkyPainter _sky = new();
    private readonly Vector3[] _boundsMin = new Vector3[MaxBounds];
    private readonly Vector3[] _boundsMax = new Vector3[MaxBounds];
    private readonly Renderer?[] _boundsOwner = new Renderer?[MaxBounds];
    private readonly List<Renderer> _glowing = new(64);
    private int _boundsCount;

    // Labels that keep clear: the boxes they must not cover, the places they may take, where they went.
    private const float ShadowShift = 2f;
    private static readonly Vector2[] RimDirections = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];
    private static readonly Color LabelRim = new((byte)30, (byte)38, (byte)80, (byte)200);
    private readonly List<Rectangle> _obstacles = new(256);
    private readonly List<Renderer> _obstacleOwners = new(256);
    private readonly List<Rectangle> _obstacleScratch = new(256);

    /// <summary>The interface's buttons and texts this frame, which a caption that keeps clear also keeps off.</summary>
    public List<Rectangle>? InterfaceBoxes { get; set; }
    private readonly Rectangle[] _places = new Rectangle[8];
    private readonly List<Rectangle> _drawnLabels = new(4);
    private bool _obstaclesCollected;

    /// <summary>Times a label that keeps clear was left out of a frame because every place for it was covered.</summary>
    public int LabelsLeftOut { get; private set; }

    /// <summary>The screen areas of the labels drawn this frame.</summary>
    public IReadOnlyList<Rectangle> LabelAreas => _drawnLabels;

    public Camera3D Camera { get; private set; }

    public SceneWalker Scene => _walker;

    /// <summary>Boxes left out because they lay wholly outside the camera's view.</summary>
    public int BoxesLeftOut => _shapes.BoxesLeftOut;

    /// <summary>Times the sky texture was painted again.</summary>
    public int SkyRepaints => _sky.Repaints;

    public WorldRenderer(FlatShader flat)
    {
        _flat = flat;
        _shapes = new ShapePainter(flat);
    }

    /// <summary>Frees what the renderer keeps on the GPU (before the window closes).</summary>
    public void Release()
    {
        _sky.Release();
        _shapes.Release();
    }

    /// <summary>Draws the whole frame's world, sky first: the frame needs no clearing before it.</summary>
    public void Draw(EngineRuntime runtime, int width, int height, UiFont font)
    {
        _walker.Collect(runtime);
        _sky.Draw(runtime.Rendering.Sky, width, height);
        var light = runtime.Rendering.LightDirection;
        _shapes.ToLight = light.LengthSquared() > 1e-6f ? -Vector3.Normalize(light) : Vector3.UnitY;
        Camera = BuildCamera(_walker.MainCamera, width, height);
        _shapes.ViewPosition = Rl.Mirror(Camera.Position);
        _shapes.View = ViewVolume.Of(Camera, width / (float)Math.Max(1, height));
        _shapes.PixelsPerUnit = height / (2f * MathF.Tan(Camera.FovY * MathF.PI / 360f));

        if (_walker.Renderers.Count > 0 || _walker.Bursts.Count > 0)
        {
            Draw3D();
        }
        DrawLabels(font, width, height);
    }

    private void Draw3D()
    {
        Raylib.BeginMode3D(Camera);
        // The sky has covered every pixel: only depth needs clearing, and only when something 3D is drawn.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableBackfaceCulling();
        // Nothing of the world is textured.
        _flat.Begin();
        DrawOpaque();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows();
        DrawGlow();
        for (var i = 0; i < _walker.Bursts.Count; i++)
        {
            ParticlePainter.Draw(_walker.Bursts[i]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        FlatShader.End();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>raylib's camera for the engine camera (its field of view times the zoom factor), or a plain view of the origin.</summary>
    public static Camera3D BuildCamera(EngineCamera? camera, int width, int height)
    {
        if (camera is null)
        {
            return new Camera3D(new Vector3(0, 4, 14), new Vector3(0, 3, 0), Vector3.UnitY, 45f, CameraProjection.Perspective);
        }
        var t = camera.Transform;
        var position = t.Position + camera.ShakeOffset;
        return new Camera3D(
            Rl.Mirror(position),
            Rl.Mirror(position + t.Forward),
            Rl.Mirror(t.Up),
            camera.EffectiveFieldOfView,
            CameraProjection.Perspective);
    }

    private void DrawOpaque()
    {
        _boundsCount = 0;
        _glowing.Clear();
        var renderers = _walker.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.EffectiveColor.A < 0.99f)
            {
                // Translucent shapes are drawn after the solid ones.
                _glowing.Add(r);
                continue;
            }
            if (r.Emission > 0f)
            {
                _glowing.Add(r);
            }
            switch (r.Shape)
            {
                case ShapeKind.Box:
                case ShapeKind.BeveledBox:
                case ShapeKind.Band:
                    var (min, max) = _shapes.DrawBox(r, bevel: r.Shape != ShapeKind.Band);
                    if (_boundsCount < MaxBounds)
                    {
                        _boundsMin[_boundsCount] = min;
                        _boundsMax[_boundsCount] = max;
                        _boundsOwner[_boundsCount] = r;
                        _boundsCount++;
                    }
                    break;
                case ShapeKind.Sphere:
                    _shapes.DrawSphere(r);
                    break;
                default:
                    _shapes.DrawRound(r);
                    break;
            }
        }
    }

    /// <summary>Translucent shapes (bands, flashes) and a soft halo around glowing ones.</summary>
    private void DrawGlow()
    {
        for (var i = 0; i < _glowing.Count; i++)
        {
            var r = _glowing[i];
            if (r.EffectiveColor.A < 0.99f)
            {
                if (r.Shape is ShapeKind.Sphere or ShapeKind.Capsule)
                {
                    Rlgl.DrawRenderBatchActive();
                }
                if (r.Shape is ShapeKind.Sphere)
                {
                    _shapes.DrawSphere(r);
                }
                else if (r.Shape is ShapeKind.Box or ShapeKind.BeveledBox or ShapeKind.Band)
                {
                    _shapes.DrawBox(r, bevel: false);
                }
                else
                {
                    _shapes.DrawRound(r);
                }
                continue;
            }
            var glow = Math.Clamp(r.Emission, 0f, 2f);
            var halo = r.EffectiveColor with { A = 0.2f * glow };
            if (r.Shape is ShapeKind.Box or ShapeKind.BeveledBox or ShapeKind.Band)
            {
                // A box glows as a slightly larger see-through box, however long or thin it is.
                _shapes.DrawBox(r, false, halo, 0.07f);
                continue;
            }
            var m = ShapePainter.ModelMatrix(r);
            var centre = Vector3.Transform(Vector3.Zero, m);
            var radius = (Vector3.TransformNormal(Vector3.UnitX, m).Length() + Vector3.TransformNormal(Vector3.UnitY, m).Length() + Vector3.TransformNormal(Vector3.UnitZ, m).Length()) / 3f;
            // Meshes are drawn at once, the batch when it is flushed: flush it so see-through shapes keep their order.
            Rlgl.DrawRenderBatchActive();
            _shapes.Meshes.DrawSphere(Rl.Mirror(centre), radius * 1.25f, 8, 10, Rl.ToRl(halo));
        }
    }

    private void DrawShadows()
    {
        for (var s = 0; s < _walker.Shadows.Count; s++)
        {
            var shadow = _walker.Shadows[s];
            var p = shadow.Transform.Position;
            var ownRenderer = shadow.GetComponent<Renderer>();
            // The highest top face below the object that it stands over.
            var ground = float.NegativeInfinity;
            for (var i = 0; i < _boundsCount; i++)
            {
                var min = _boundsMin[i];
                var max = _boundsMax[i];
                if (ReferenceEquals(_boundsOwner[i], ownRenderer) || max.Y > p.Y + 0.05f)
                {
                    continue;
                }
                if (p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z && max.Y > ground)
                {
                    ground = max.Y;
                }
            }
            if (float.IsNegativeInfinity(ground))
            {
                continue;
            }
            var height = Math.Max(0f, p.Y - ground);
            var radius = shadow.Radius / (1f + (0.35f * height));
            var alpha = shadow.Opacity / (1f + (0.6f * height));
            DrawSoftDisc(new Vector3(p.X, ground + 0.012f, p.Z), radius, alpha);
        }
    }

    private static void DrawSoftDisc(Vector3 centre, float radius, float alpha)
    {
        const int Segments = 20;
        var a = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            Rlgl.Color4ub(0, 0, 0, a);
            Rlgl.Vertex3f(centre.X, centre.Y, -centre.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(centre.X + (MathF.Cos(a1) * radius), centre.Y, -(centre.Z + (MathF.Sin(a1) * radius)));
            Rlgl.Vertex3f(centre.X + (MathF.Cos(a0) * radius), centre.Y, -(centre.Z + (MathF.Sin(a0) * radius)));
        }
        Rlgl.End();
    }

    private void DrawLabels(UiFont font, int width, int height)
    {
        _drawnLabels.Clear();
        _obstaclesCollected = false;
        var scale = height / 960f;
        for (var i = 0; i < _walker.Labels.Count; i++)
        {
            var label = _walker.Labels[i];
            if (string.IsNullOrEmpty(label.Text))
            {
                continue;
            }
            var size = font.SizeFor(label.FontSize * scale);
            var spacing = font.Spacing(size);
            var measure = TextDraw.Measure(font.Font, label.Text, size, spacing);
            var at = PlaceAt(label, label.Offset, measure);
            if (label.KeepsClear)
            {
                var placement = ChooseClearPlace(label, measure, width, height);
                label.Placement = placement;
                if (placement < 0)
                {
                    LabelsLeftOut++;
                    continue;
                }
                at = PlaceAt(label, placement == 0 ? label.Offset : label.FallbackOffsets[placement - 1], measure);
            }
            _drawnLabels.Add(LabelArea(at, measure));
            TextDraw.Draw(font.Font, label.Text, at + new Vector2(ShadowShift, ShadowShift), size, spacing, new Color((byte)0, (byte)0, (byte)0, (byte)90));
            // A dark rim keeps pale text readable against a pale sky.
            var rim = Math.Max(1f, 1.5f * scale);
            for (var d = 0; d < RimDirections.Length; d++)
            {
                TextDraw.Draw(font.Font, label.Text, at + (RimDirections[d] * rim), size, spacing, LabelRim);
            }
            TextDraw.Draw(font.Font, label.Text, at, size, spacing, Rl.ToRl(label.Color));
        }
    }

    /// <summary>Top-left corner of a label of this size centred on its object moved by <paramref name="offset"/>.</summary>
    private Vector2 PlaceAt(WorldLabel label, Vector3 offset, Vector2 measure)
    {
        var screen = Raylib.GetWorldToScreen(Rl.Mirror(label.Transform.Position + offset), Camera);
        return new Vector2(screen.X - (measure.X * 0.5f), screen.Y - (measure.Y * 0.5f));
    }

    /// <summary>What a label drawn there covers on screen, its shadow included.</summary>
    private static Rectangle LabelArea(Vector2 at, Vector2 measure) => new(at.X, at.Y, measure.X + ShadowShift, measure.Y + ShadowShift);

    private int ChooseClearPlace(WorldLabel label, Vector2 measure, int width, int height)
    {
        CollectObstacles();
        // Boxes of the label's own object (the line it names) are not in its way.
        _obstacleScratch.Clear();
        for (var i = 0; i < _obstacles.Count; i++)
        {
            if (!ScreenBounds.IsUnder(_obstacleOwners[i].Transform, label.Transform))
            {
                _obstacleScratch.Add(_obstacles[i]);
            }
        }
        if (InterfaceBoxes is { } boxes)
        {
            _obstacleScratch.AddRange(boxes);
        }
        var places = Math.Min(1 + label.FallbackOffsets.Length, _places.Length);
        for (var p = 0; p < places; p++)
        {
            _places[p] = LabelArea(PlaceAt(label, p == 0 ? label.Offset : label.FallbackOffsets[p - 1], measure), measure);
        }
        return LabelPlacer.Choose(_places.AsSpan(0, places), CollectionsMarshal.AsSpan(_obstacleScratch), new Rectangle(0, 0, width, height), label.Placement);
    }

    /// <summary>The screen area of every box drawn this frame, once a frame and only when a label needs it.</summary>
    private void CollectObstacles()
    {
        if (_obstaclesCollected)
        {
            return;
        }
        _obstaclesCollected = true;
        _obstacles.Clear();
        _obstacleOwners.Clear();
        var renderers = _walker.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Shape is ShapeKind.Box or ShapeKind.BeveledBox)
            {
                _obstacles.Add(ScreenBounds.Of(r, Camera));
                _obstacleOwners.Add(r);
            }
        }
    }
}
