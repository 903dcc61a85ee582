using System.Numerics;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// A drawing-only adjustment on top of a renderer's transform (a squash, a lean, a hop), set by the
/// game from its animation state; physics and gameplay never see it.
/// </summary>
public readonly record struct RenderPose(Vector3 Scale, Vector3 EulerDegrees, Vector3 Offset)
{
    public static RenderPose Identity => new(Vector3.One, Vector3.Zero, Vector3.Zero);

    public bool IsIdentity => Scale == Vector3.One && EulerDegrees == Vector3.Zero && Offset == Vector3.Zero;
}
