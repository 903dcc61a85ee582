using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// What the 3D camera can see, for leaving out shapes that lie wholly outside it (the tower below the view,
/// mostly) before their vertices are sent. Points are in raylib's space, as the camera is.
/// </summary>
internal readonly struct ViewVolume
{
    // Shapes this far past the picture's edge (as a fraction of it) still count as seen: the test leaves out only what is plainly out of sight.
    private const float Slack = 1.05f;

    private readonly Matrix4x4 _toClip;

    private ViewVolume(Matrix4x4 toClip)
    {
        _toClip = toClip;
        IsSet = true;
    }

    /// <summary>False for the default value, which excludes nothing.</summary>
    public bool IsSet { get; }

    /// <summary>The volume raylib's perspective camera shows in a frame of this shape.</summary>
    public static ViewVolume Of(Camera3D camera, float aspect)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, aspect, 0.01f, 1000f);
        return new ViewVolume(view * projection);
    }

    /// <summary>True when every one of <paramref name="points"/> lies beyond the same side of the view, so none can show.</summary>
    public bool Excludes(ReadOnlySpan<Vector3> points)
    {
        if (!IsSet || points.IsEmpty)
        {
            return false;
        }
        var left = true;
        var right = true;
        var below = true;
        var above = true;
        var behind = true;
        for (var i = 0; i < points.Length; i++)
        {
            var c = Vector4.Transform(new Vector4(points[i], 1f), _toClip);
            var edge = c.W * Slack;
            left &= c.X < -edge;
            right &= c.X > edge;
            below &= c.Y < -edge;
            above &= c.Y > edge;
            behind &= c.W <= 0f;
        }
        return left || right || below || above || behind;
    }
}
