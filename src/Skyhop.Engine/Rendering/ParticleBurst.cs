using System.Numerics;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Rendering;

/// <summary>
/// A burst of small pieces flying out from its object (an explosion, confetti, a puff). The engine only
/// describes it; every piece's path follows from <see cref="Seed"/> and the burst's age, so the host
/// draws it without keeping per-piece state. It starts when enabled, or again with <see cref="Play"/>.
/// </summary>
public sealed class ParticleBurst : Component
{
    private double _startedAt;

    public int Count { get; set; } = 24;

    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour some pieces take; with <see cref="RandomHue"/> each piece gets its own hue instead.</summary>
    public Color AccentColor { get; set; } = Color.White;

    public bool RandomHue { get; set; }

    /// <summary>Starting speed range, world units per second.</summary>
    public float SpeedMin { get; set; } = 2f;

    public float SpeedMax { get; set; } = 5f;

    /// <summary>Half-angle of the cone the pieces leave in around <see cref="Direction"/>, degrees (180 = every way).</summary>
    public float SpreadDegrees { get; set; } = 180f;

    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>How long a piece lives, seconds.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Edge length of a piece at its birth; it shrinks to nothing over its life.</summary>
    public float Size { get; set; } = 0.12f;

    /// <summary>Downward pull on the pieces, world units per second squared.</summary>
    public float Gravity { get; set; } = 6f;

    /// <summary>Glow of the pieces (fire, sparks) from 0.</summary>
    public float Emission { get; set; }

    /// <summary>Restarts the burst when it has played out.</summary>
    public bool Loop { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>Seconds since the burst started (scaled game time).</summary>
    public float Age => (float)(Time.TimeSinceStart - _startedAt);

    /// <summary>True while any piece is still alive (always, while looping).</summary>
    public bool IsAlive => Loop || Age < Lifetime;

    /// <summary>Age within the current cycle, for drawing.</summary>
    public float CycleAge => Loop && Lifetime > 0 ? Age % Lifetime : Age;

    public void Play() => _startedAt = Time.TimeSinceStart;

    protected internal override void OnEnabled() => Play();
}
