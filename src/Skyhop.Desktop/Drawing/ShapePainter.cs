using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Rendering;
using EngineColor = Skyhop.Engine.Color;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Draws renderer shapes lit by one directional light: boxes face by face with an edge highlight
/// (the bevel), the round shapes with a lit cap, all in raylib's mirrored space.
/// </summary>
internal sealed class ShapePainter
{
    private const float Ambient = 0.58f;
    private const float Diffuse = 0.5f;

    // Unit-cube corners and the six faces (corner indices, outward normal).
    private static readonly Vector3[] Corners =
    [
        new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
    ];

    private static readonly int[] Faces =
    [
        0, 1, 2, 3, // -Z (towards the camera)
        5, 4, 7, 6, // +Z
        4, 0, 3, 7, // -X
        1, 5, 6, 2, // +X
        3, 2, 6, 7, // +Y (top)
        4, 5, 1, 0, // -Y
    ];

    private static readonly Vector3[] FaceNormals = [-Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];

    private readonly Vector3[] _world = new Vector3[8];
    private readonly Vector3[] _mirrored = new Vector3[8];
    private readonly RoundMeshes _meshes;

    public ShapePainter(FlatShader flat) => _meshes = new RoundMeshes(flat);

    /// <summary>The cached sphere, dome and tube meshes round shapes are drawn with.</summary>
    public RoundMeshes Meshes => _meshes;

    /// <summary>Where the camera is, in engine space: faces turned away from it are skipped.</summary>
    public Vector3 ViewPosition { get; set; }

    /// <summary>Pixels one world unit spans at a distance of one unit from the camera (sets round shapes' detail).</summary>
    public float PixelsPerUnit { get; set; } = 1000f;

    /// <summary>What the camera sees this frame: boxes wholly outside it are not drawn.</summary>
    public ViewVolume View { get; set; }

    /// <summary>Boxes left out of the last frames because the camera could not see them.</summary>
    public int BoxesLeftOut { get; private set; }

    /// <summary>Direction towards the light, in engine space.</summary>
    public Vector3 ToLight { get; set; } = Vector3.Normalize(new Vector3(0.4f, 1f, -0.6f));

    /// <summary>The shape's model matrix: its centre, size, pose (about the shape's base) and the object's transform.</summary>
    public static Matrix4x4 ModelMatrix(Renderer r)
    {
        var size = r.Size;
        var pose = r.Pose;
        var local = Matrix4x4.CreateScale(size * 0.5f) * Matrix4x4.CreateTranslation(r.Center);
        var world = r.Transform.LocalToWorldMatrix;
        if (pose.IsIdentity)
        {
            return local * world;
        }
        if (r.PoseSpace is { } space)
        {
            // Bend in the pose space: into it, pose about its origin, back out.
            var toSpace = space.LocalToWorldMatrix;
            Matrix4x4.Invert(toSpace, out var fromSpace);
            return local * world * fromSpace * PoseMatrix(pose, Vector3.Zero) * toSpace;
        }
        var pivot = r.Center - new Vector3(0, size.Y * 0.5f, 0);
        return local * PoseMatrix(pose, pivot) * world;
    }

    /// <summary>Scale and turn about <paramref name="pivot"/>, then shift by the pose's offset.</summary>
    private static Matrix4x4 PoseMatrix(RenderPose pose, Vector3 pivot)
    {
        var e = pose.EulerDegrees * (MathF.PI / 180f);
        var rotation = Matrix4x4.CreateRotationZ(e.Z) * Matrix4x4.CreateRotationX(e.X) * Matrix4x4.CreateRotationY(e.Y);
        return Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateScale(pose.Scale) * rotation * Matrix4x4.CreateTranslation(pivot + pose.Offset);
    }

    public float Light(Vector3 normal)
    {
        var d = Math.Max(0f, Vector3.Dot(normal, ToLight));
        // Faces looking up catch a little sky light so tops always read clearly.
        var sky = Math.Max(0f, normal.Y) * 0.12f;
        return Ambient + (Diffuse * d) + sky;
    }

    /// <summary>Frees the round shapes' meshes (before the window closes).</summary>
    public void Release() => _meshes.Release();

    /// <summary>Draws a box; returns its world-space bounds (for shadows).</summary>
    public (Vector3 Min, Vector3 Max) DrawBox(Renderer r, bool bevel) => DrawBox(r, bevel, r.EffectiveColor, 0f);

    /// <summary>Draws a box in <paramref name="color"/>, its corners pushed out by <paramref name="grow"/> world units (a glow around it).</summary>
    public (Vector3 Min, Vector3 Max) DrawBox(Renderer r, bool bevel, EngineColor color, float grow)
    {
        var m = ModelMatrix(r);
        var centre = Vector3.Transform(Vector3.Zero, m);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var w = Vector3.Transform(Corners[i], m);
            if (grow > 0f)
            {
                var away = w - centre;
                var length = away.Length();
                if (length > 1e-5f)
                {
                    w += away * (grow / length);
                }
            }
            _world[i] = w;
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
            _mirrored[i] = Rl.Mirror(w);
        }
        if (View.Excludes(_mirrored))
        {
            // Out of sight, but its top may still be the ground a shadow falls on.
            BoxesLeftOut++;
            return (min, max);
        }
        var accent = r.AccentColor;
        var glow = Math.Clamp(r.Emission, 0f, 1f);
        // Edge width: a fraction of the box's smallest side, so small and large boxes look alike.
        var inset = bevel ? 0.14f : 0f;
        for (var f = 0; f < 6; f++)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(FaceNormals[f], m));
            var light = Light(n) + (glow * 0.6f);
            var face = Rl.Shade(color, light);
            var a = _world[Faces[f * 4]];
            var b = _world[Faces[(f * 4) + 1]];
            var c = _world[Faces[(f * 4) + 2]];
            var d = _world[Faces[(f * 4) + 3]];
            if (Vector3.Dot(n, a - ViewPosition) >= 0f)
            {
                continue;
            }
            if (inset <= 0f)
            {
                Quad(a, b, c, d, Rl.ToRl(face));
                continue;
            }
            // The face in its colour, framed by a lighter edge: the frame and the face share the
            // face's area, so each pixel is drawn once.
            var edge = Rl.ToRl(Rl.Shade(Rl.Mix(color, accent, 0.55f), light * 1.08f));
            var lift = n * 0.002f;
            var u = Math.Min(Math.Min(Vector3.Distance(a, b), Vector3.Distance(b, c)) * inset, 0.12f);
            var ia = Inset(a, b, d, u) + lift;
            var ib = Inset(b, c, a, u) + lift;
            var ic = Inset(c, d, b, u) + lift;
            var id = Inset(d, a, c, u) + lift;
            Quad(ia, ib, ic, id, Rl.ToRl(face));
            Quad(a, b, ib, ia, edge);
            Quad(b, c, ic, ib, edge);
            Quad(c, d, id, ic, edge);
            Quad(d, a, ia, id, edge);
        }
        return (min, max);
    }

    public void DrawSphere(Renderer r)
    {
        var m = ModelMatrix(r);
        var centre = Vector3.Transform(Vector3.Zero, m);
        var radius = (Vector3.TransformNormal(Vector3.UnitX, m).Length() + Vector3.TransformNormal(Vector3.UnitY, m).Length() + Vector3.TransformNormal(Vector3.UnitZ, m).Length()) / 3f;
        var color = r.EffectiveColor;
        var glow = Math.Clamp(r.Emission, 0f, 1f);
        var (rings, slices) = Detail(centre, radius);
        _meshes.DrawSphere(Rl.Mirror(centre), radius, rings, slices, Rl.ToRl(Rl.Shade(color, Ambient + (glow * 0.5f))));
        // A smaller, brighter sphere pushed towards the light reads as the lit side.
        var lit = radius * 0.8f;
        _meshes.DrawSphere(Rl.Mirror(centre + (ToLight * (radius - lit + 0.01f))), lit, rings, slices, Rl.ToRl(Rl.Shade(color, Ambient + Diffuse + (glow * 0.5f))));
    }

    /// <summary>
    /// Rings and slices for a round shape of <paramref name="radius"/> at <paramref name="centre"/>: the
    /// full 12 by 16 once it spans about thirty pixels, fewer below that, where the facets cannot be seen.
    /// </summary>
    public (int Rings, int Slices) Detail(Vector3 centre, float radius)
    {
        var distance = MathF.Max(Vector3.Distance(centre, ViewPosition), 1e-3f);
        var pixels = radius * PixelsPerUnit / distance;
        return pixels switch
        {
            < 4f => (4, 6),
            < 10f => (6, 8),
            < 30f => (8, 12),
            _ => (12, 16),
        };
    }

    /// <summary>Capsules, cylinders and cones stand along the shape's local Y axis.</summary>
    public void DrawRound(Renderer r)
    {
        var m = ModelMatrix(r);
        var bottom = Vector3.Transform(-Vector3.UnitY, m);
        var top = Vector3.Transform(Vector3.UnitY, m);
        var radius = (Vector3.TransformNormal(Vector3.UnitX, m).Length() + Vector3.TransformNormal(Vector3.UnitZ, m).Length()) * 0.5f;
        var side = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, m));
        var color = r.EffectiveColor;
        var glow = Math.Clamp(r.Emission, 0f, 1f);
        var shade = Rl.ToRl(Rl.Shade(color, Ambient + (Diffuse * 0.6f) + (glow * 0.5f)));
        switch (r.Shape)
        {
            case ShapeKind.Capsule:
                var axis = top - bottom;
                var cap = Math.Min(radius, axis.Length() * 0.5f);
                var dir = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
                var (rings, slices) = Detail((bottom + top) * 0.5f, cap);
                _meshes.DrawCapsule(Rl.Mirror(bottom + (dir * cap)), Rl.Mirror(top - (dir * cap)), cap, rings, slices, shade);
                break;
            case ShapeKind.Cone:
                Raylib.DrawCylinderEx(Rl.Mirror(bottom), Rl.Mirror(top), radius, 0f, 16, shade);
                break;
            case ShapeKind.Ring:
                DrawRing(bottom * 0.5f + top * 0.5f, Vector3.Normalize(top - bottom), side, radius, color, glow);
                break;
            default:
                Raylib.DrawCylinderEx(Rl.Mirror(bottom), Rl.Mirror(top), radius, radius, 16, shade);
                // A lighter lid on top.
                Raylib.DrawCylinderEx(Rl.Mirror(top), Rl.Mirror(top + ((top - bottom) * 0.01f)), radius * 0.98f, radius * 0.98f, 16, Rl.ToRl(Rl.Shade(color, Ambient + Diffuse + 0.1f)));
                break;
        }
    }

    private void DrawRing(Vector3 centre, Vector3 normal, Vector3 side, float radius, EngineColor color, float glow)
    {
        const int Segments = 24;
        var other = Vector3.Cross(normal, side);
        var inner = radius * 0.65f;
        var c = Rl.ToRl(Rl.Shade(color, Light(normal) + (glow * 0.5f)));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = i * MathF.Tau / Segments;
            var a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = (side * MathF.Cos(a0)) + (other * MathF.Sin(a0));
            var d1 = (side * MathF.Cos(a1)) + (other * MathF.Sin(a1));
            Vertex(centre + (d0 * inner));
            Vertex(centre + (d0 * radius));
            Vertex(centre + (d1 * radius));
            Vertex(centre + (d1 * inner));
        }
        Rlgl.End();
    }

    /// <summary>Moves corner <paramref name="p"/> towards its two neighbours by <paramref name="by"/>.</summary>
    private static Vector3 Inset(Vector3 p, Vector3 next, Vector3 previous, float by)
    {
        var toNext = next - p;
        var toPrev = previous - p;
        var ln = toNext.Length();
        var lp = toPrev.Length();
        var r = p;
        if (ln > 1e-5f)
        {
            r += toNext * Math.Min(0.45f, by / ln);
        }
        if (lp > 1e-5f)
        {
            r += toPrev * Math.Min(0.45f, by / lp);
        }
        return r;
    }

    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
        Rlgl.End();
    }

    private static void Vertex(Vector3 engine) => Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);
}
