/*
 * Places each piece of a burst by formula: a launch direction inside a cone, times speed and time,
 * less the drop from gravity. Draw mixes seed, piece index and loop cycle through Hash, then Unit
 * turns that one hash into separate fractions by salt. Basis supplies the two axes that the cone
 * is opened around.
 */
using System.Numerics;
using Raylib_cs;
using Skyhop.Engine.Random;
using Skyhop.Engine.Rendering;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Draws particle bursts: every piece's path is worked out from the burst's seed and age, so there is
/// nothing to simulate or keep between frames.
/// </summary>
internal static class ParticlePainter
{
    public static void Draw(ParticleBurst burst)
    {
        if (!burst.IsAlive || burst.Count <= 0 || burst.Lifetime <= 0)
        {
            return;
        }
        var age = burst.CycleAge;
        var origin = burst.Transform.Position;
        // A near-zero direction cannot be normalised, so such a burst goes straight up.
        var dir = burst.Direction.LengthSquared() > 1e-6f ? Vector3.Normalize(burst.Direction) : Vector3.UnitY;
        var (u, v) = Basis(dir);
        var spread = Math.Clamp(burst.SpreadDegrees, 0f, 180f) * MathF.PI / 180f;
        // The cycle number goes into the hash, so a looping burst scatters differently each round:
        // age 5 with lifetime 2 is cycle 2.
        var cycle = burst.Loop ? (uint)(burst.Age / burst.Lifetime) : 0u;
        for (var i = 0; i < burst.Count; i++)
        {
            var h = Hash((uint)burst.Seed, (uint)i, cycle);
            // Pieces set off a little apart so a burst does not look like one block.
            var delay = Unit(h, 0) * burst.Lifetime * 0.15f;
            var life = burst.Lifetime * (0.7f + (0.3f * Unit(h, 1)));
            var t = age - delay;
            if (t < 0 || t > life)
            {
                continue;
            }
            // The square root keeps pieces from bunching at the cone's axis: a fraction of 0.25
            // already lands at half the spread.
            var polar = spread * MathF.Sqrt(Unit(h, 2));
            var azimuth = MathF.Tau * Unit(h, 3);
            var along = (dir * MathF.Cos(polar)) + (((u * MathF.Cos(azimuth)) + (v * MathF.Sin(azimuth))) * MathF.Sin(polar));
            var speed = burst.SpeedMin + ((burst.SpeedMax - burst.SpeedMin) * Unit(h, 4));
            var p = origin + (along * speed * t) - (Vector3.UnitY * (0.5f * burst.Gravity * t * t));
            var fade = 1f - (t / life);
            var size = burst.Size * (0.4f + (0.6f * fade));
            var color = burst.RandomHue
                ? RandomSource.HsvToRgb(Unit(h, 5), 0.75f, 1f)
                : (Unit(h, 5) < 0.5f ? burst.Color : burst.AccentColor);
            // Alpha stays full until fade drops below 0.4, so a piece turns transparent only over
            // the last 40% of its life.
            color = Rl.Shade(color, 1f + (burst.Emission * 0.4f)) with { A = color.A * Math.Min(1f, fade * 2.5f) };
            Raylib.DrawCube(Rl.Mirror(p), size, size, size, Rl.ToRl(color));
        }
    }

    private static (Vector3 U, Vector3 V) Basis(Vector3 n)
    {
        // The helper must not be nearly parallel to n, or the cross product shrinks towards zero
        // and cannot be normalised.
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        return (u, Vector3.Cross(n, u));
    }

    private static uint Hash(uint seed, uint index, uint cycle)
    {
        var x = (seed * 0x27D4EB2Du) ^ (index * 0x9E3779B1u) ^ (cycle * 0x85EBCA77u);
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        return x;
    }

    /// <summary>A number in [0, 1) drawn from the hash for one purpose (salt).</summary>
    private static float Unit(uint h, uint salt)
    {
        var x = h + (salt * 0x632BE5ABu);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        // 24 bits fit a float exactly, so the largest result stays below 1 instead of rounding up
        // to it.
        return (x & 0xFFFFFF) / 16777216f;
    }
}
