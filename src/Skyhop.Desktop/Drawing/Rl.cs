using System.Numerics;
using EngineColor = Skyhop.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Conversions between the engine's world (Y up, X right, Z away from the camera: left-handed) and
/// raylib's right-handed one, which is the same picture with Z mirrored.
/// </summary>
internal static class Rl
{
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RlColor ToRl(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static RlColor ToRl(EngineColor c, float alpha) => ToRl(c with { A = c.A * alpha });

    /// <summary>The colour with its light scaled (alpha kept).</summary>
    public static EngineColor Shade(EngineColor c, float light) => new(c.R * light, c.G * light, c.B * light, c.A);

    public static EngineColor Mix(EngineColor a, EngineColor b, float t) => EngineColor.Lerp(a, b, t);
}
