using System.Numerics;

namespace Skyhop.Engine.Physics;

/// <summary>A box in world space: centre, three unit axes and the half extent along each.</summary>
public readonly struct OrientedBox
{
    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        HalfExtents = halfExtents;
    }

    private OrientedBox(Vector3 center, Vector3 x, Vector3 y, Vector3 z, Vector3 half)
    {
        Center = center;
        AxisX = x;
        AxisY = y;
        AxisZ = z;
        HalfExtents = half;
    }

    public Vector3 Center { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 HalfExtents { get; }

    /// <summary>A box with no volume on some axis takes part in nothing.</summary>
    public bool IsDegenerate => !(HalfExtents.X > 0) || !(HalfExtents.Y > 0) || !(HalfExtents.Z > 0);

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public float Half(int i) => i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;

    /// <summary>Half the box's width measured along a unit direction.</summary>
    public float Radius(Vector3 axis) =>
        (HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, axis)))
        + (HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, axis)))
        + (HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, axis)));

    /// <summary>Half extents of the axis-aligned box that holds this one.</summary>
    public Vector3 AabbHalf() => new(
        Radius(Vector3.UnitX),
        Radius(Vector3.UnitY),
        Radius(Vector3.UnitZ));

    public OrientedBox Moved(Vector3 delta) => new(Center + delta, AxisX, AxisY, AxisZ, HalfExtents);

    public bool Contains(Vector3 point)
    {
        var d = point - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= HalfExtents.X
            && MathF.Abs(Vector3.Dot(d, AxisY)) <= HalfExtents.Y
            && MathF.Abs(Vector3.Dot(d, AxisZ)) <= HalfExtents.Z;
    }
}
