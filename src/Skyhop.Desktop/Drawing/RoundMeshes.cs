using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// The round shapes on the GPU: a sphere for each detail a round shape can be drawn at, and a dome and a
/// tube for each capsule detail, uploaded once when the window first draws the world. A shape is then one
/// draw with its transform and colour instead of hundreds of vertices sent every frame.
/// </summary>
internal sealed unsafe class RoundMeshes
{
    // Rings and slices of every sphere drawn: the detail steps for their size on screen, and the glow's halo.
    private static readonly (int Rings, int Slices)[] SphereDetails = [(4, 6), (6, 8), (8, 12), (12, 16), (8, 10)];

    private readonly Mesh[] _spheres = new Mesh[SphereDetails.Length];
    private readonly Mesh[] _domes = new Mesh[SphereDetails.Length];
    private readonly Mesh[] _tubes = new Mesh[SphereDetails.Length];
    private readonly FlatShader _flat;
    private Material _material;
    private bool _loaded;

    public RoundMeshes(FlatShader flat) => _flat = flat;

    /// <summary>Rings and slices of a capsule's ends (per end) and sides for a sphere detail.</summary>
    public static (int Rings, int Slices) CapsuleDetail(int rings, int slices) => (Math.Min(rings / 2, 6), Math.Min(slices, 10));

    /// <summary>A sphere of <paramref name="radius"/> about <paramref name="centre"/> (raylib space).</summary>
    public void DrawSphere(Vector3 centre, float radius, int rings, int slices, Color color)
    {
        Load();
        var m = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(centre);
        Draw(_spheres[IndexOf(rings, slices)], m, color);
    }

    /// <summary>A capsule whose end caps are centred on <paramref name="start"/> and <paramref name="end"/> (raylib space).</summary>
    public void DrawCapsule(Vector3 start, Vector3 end, float radius, int rings, int slices, Color color)
    {
        Load();
        var detail = IndexOf(rings, slices);
        var axis = end - start;
        var length = axis.Length();
        var up = length > 1e-6f ? axis / length : Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(up.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, up));
        var other = Vector3.Cross(up, side);
        Draw(_domes[detail], Frame(side * radius, up * radius, other * radius, end), color);
        Draw(_domes[detail], Frame(side * radius, -up * radius, other * radius, start), color);
        if (length > 1e-6f)
        {
            Draw(_tubes[detail], Frame(side * radius, axis, other * radius, start), color);
        }
    }

    /// <summary>Frees the meshes (the window is closing).</summary>
    public void Release()
    {
        if (!_loaded)
        {
            return;
        }
        for (var i = 0; i < _spheres.Length; i++)
        {
            Raylib.UnloadMesh(_spheres[i]);
            Raylib.UnloadMesh(_domes[i]);
            Raylib.UnloadMesh(_tubes[i]);
        }
        // The shader is not the material's to free.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _loaded = false;
    }

    private void Load()
    {
        if (_loaded)
        {
            return;
        }
        for (var i = 0; i < SphereDetails.Length; i++)
        {
            var (rings, slices) = SphereDetails[i];
            var (capRings, capSlices) = CapsuleDetail(rings, slices);
            _spheres[i] = Upload(RoundGeometry.Sphere(rings, slices));
            _domes[i] = Upload(RoundGeometry.Dome(capRings, capSlices));
            _tubes[i] = Upload(RoundGeometry.Tube(capSlices));
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _flat.Shader;
        _loaded = true;
    }

    private static int IndexOf(int rings, int slices)
    {
        for (var i = 0; i < SphereDetails.Length; i++)
        {
            if (SphereDetails[i] == (rings, slices))
            {
                return i;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(rings), $"No round mesh has {rings} rings and {slices} slices.");
    }

    /// <summary>The matrix taking the unit shape's X, Y and Z to these axes and its origin to <paramref name="origin"/>.</summary>
    private static Matrix4x4 Frame(Vector3 x, Vector3 y, Vector3 z, Vector3 origin) => new(
        x.X, x.Y, x.Z, 0,
        y.X, y.Y, y.Z, 0,
        z.X, z.Y, z.Z, 0,
        origin.X, origin.Y, origin.Z, 1);

    private void Draw(Mesh mesh, Matrix4x4 transform, Color color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // raylib keeps its matrices the other way round from System.Numerics.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(transform));
    }

    private static Mesh Upload(Vector3[] corners)
    {
        var mesh = new Mesh(corners.Length, corners.Length / 3)
        {
            Vertices = Raylib.New<float>((uint)corners.Length * 3),
            Normals = Raylib.New<float>((uint)corners.Length * 3),
            // The shapes are plain colours: every corner samples the texture's one white texel.
            TexCoords = Raylib.New<float>((uint)corners.Length * 2),
        };
        for (var i = 0; i < corners.Length; i++)
        {
            var c = corners[i];
            var n = c.LengthSquared() > 1e-12f ? Vector3.Normalize(c) : Vector3.UnitY;
            mesh.Vertices[i * 3] = c.X;
            mesh.Vertices[(i * 3) + 1] = c.Y;
            mesh.Vertices[(i * 3) + 2] = c.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
