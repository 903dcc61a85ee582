using System.Numerics;
using Skyhop.Engine;

namespace Skyhop.Game.Authoring;

/// <summary>Keys of an authored float curve: (time, value) pairs in rising time order.</summary>
public sealed record CurveDefinition(IReadOnlyList<Vector2> Keys);

/// <summary>A one-shot effect: its look and how it plays before it removes itself.</summary>
public sealed record VfxDefinition
{
    public required string Name { get; init; }

    public required IReadOnlyList<LookPart> Parts { get; init; }

    public float Lifetime { get; init; } = 0.5f;

    public float StartScale { get; init; } = 1f;

    public float EndScale { get; init; } = 1f;

    /// <summary>Drift in world units per second.</summary>
    public Vector3 Velocity { get; init; }

    /// <summary>Turn around the vertical axis in degrees per second.</summary>
    public float Spin { get; init; }

    public bool Fade { get; init; }

    /// <summary>Small pieces flying out as the effect plays, or null for none.</summary>
    public BurstDefinition? Burst { get; init; }
}

/// <summary>A particle burst of an effect: how many pieces, how fast and how far apart they fly, and how they look.</summary>
public sealed record BurstDefinition
{
    public int Count { get; init; } = 16;

    public float SpeedMin { get; init; } = 2f;

    public float SpeedMax { get; init; } = 4f;

    /// <summary>Cone half-angle around straight up, in degrees (180: every way).</summary>
    public float SpreadDegrees { get; init; } = 180f;

    public float Lifetime { get; init; } = 0.6f;

    public float Size { get; init; } = 0.1f;

    public float Gravity { get; init; } = 6f;

    public Color Color { get; init; } = Color.White;

    public bool RandomHue { get; init; }

    public float Emission { get; init; }
}

/// <summary>Which mover a platform template carries.</summary>
public enum PlatformMoveKind
{
    ArcMovePlatform,
    Move,
}

/// <summary>A platform template: size of one level, levels, points, mover and record effect.</summary>
public sealed record PlatformTemplateDefinition
{
    public required string Name { get; init; }

    public uint Height { get; init; } = 1;

    public uint Score { get; init; } = 1;

    /// <summary>One level's box: width, level height, depth.</summary>
    public Vector3 Size { get; init; } = new(2, 0.5f, 2);

    public PlatformMoveKind Move { get; init; } = PlatformMoveKind.ArcMovePlatform;

    /// <summary>Initial platforms carry the initial top face.</summary>
    public bool Initial { get; init; }

    public LookDefinition? RecordVfx { get; init; }

    public float FaceThickness { get; init; } = 0.06f;

    public float SideInset { get; init; } = 0.05f;

    public CurveDefinition RotationCurve { get; init; } = new([new Vector2(0, 1), new Vector2(1, 1)]);
}

/// <summary>Authored jump values of a character template.</summary>
public sealed record JumpSettings
{
    public int JumpCount { get; init; } = 1;

    public float JumpHeight { get; init; } = 1.5f;

    public float JumpSpeed { get; init; } = 2f;

    public float FallSpeed { get; init; } = 3f;

    public required CurveDefinition AnimationCurve { get; init; }
}

/// <summary>A character template: the solid body, the box boosts meet, and the jump.</summary>
public sealed record CharacterTemplateDefinition
{
    public required string Name { get; init; }

    public Vector3 BodySize { get; init; } = new(0.5f, 0.9f, 0.5f);

    public Vector3 BodyCenter { get; init; } = new(0, 0.45f, 0);

    public Vector3 BoostColliderSize { get; init; } = new(0.7f, 1f, 0.7f);

    public Vector3 BoostColliderCenter { get; init; } = new(0, 0.5f, 0);

    /// <summary>Radius of the soft shadow drawn under the character; 0 for none.</summary>
    public float ShadowRadius { get; init; }

    public required JumpSettings Jump { get; init; }
}

/// <summary>The sky's colours and how fast it turns.</summary>
public sealed record SkySettings(float RotateSpeed, Color TopColor, Color BottomColor)
{
    /// <summary>Day, dusk and night by height; empty keeps the two colours all the way up.</summary>
    public IReadOnlyList<Skyhop.Game.World.Vfx.SkyStop> Stops { get; init; } = [];
}
