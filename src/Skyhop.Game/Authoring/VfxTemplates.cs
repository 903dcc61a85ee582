using Skyhop.Engine.Scene;

namespace Skyhop.Game.Authoring;

/// <summary>The eight authored lists of effect templates, one per kind of moment.</summary>
public sealed record VfxTemplates
{
    public required IReadOnlyList<Prefab> ExplosionVfxTemplates { get; init; }

    public required IReadOnlyList<Prefab> IncreaseVfxTemplates { get; init; }

    public required IReadOnlyList<Prefab> DecreaseVfxTemplates { get; init; }

    public required IReadOnlyList<Prefab> ComboVfxTemplates { get; init; }

    public required IReadOnlyList<Prefab> ConfettiVfxTemplates { get; init; }

    public required IReadOnlyList<Prefab> FireworkVfxTemplates { get; init; }

    public required IReadOnlyList<Prefab> ReachRecordVfxTemplates { get; init; }

    public required IReadOnlyList<Prefab> TransformationVfxTemplates { get; init; }

    /// <summary>The dust puff under every landing; may be empty.</summary>
    public IReadOnlyList<Prefab> LandingVfxTemplates { get; init; } = [];

    /// <summary>Field names of the lists as authored in vfx.json, in the order above.</summary>
    public static readonly IReadOnlyList<string> FieldNames =
    [
        "explosionVfxTemplates", "increaseVfxTemplates", "decreaseVfxTemplates", "comboVfxTemplates",
        "confettiVfxTemplates", "fireworkVfxTemplates", "reachRecordVfxTemplates", "transformationVfxTemplates",
    ];
}
