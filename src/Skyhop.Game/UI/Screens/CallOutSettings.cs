namespace Skyhop.Game.UI.Screens;

/// <summary>How the in-play call-outs read and how long they show, in seconds.</summary>
/// <param name="PerfectFrom">The aligned landing in a row from which "Perfect ×n" is called out.</param>
/// <param name="PerfectText">The call-out; {0} is the streak.</param>
public sealed record CallOutSettings(uint PerfectFrom, string PerfectText, float FadeIn, float Hold, float FadeOut)
{
    /// <summary>A landing out of line by at most this many world units is called "Great" (display only: it scores no combo).</summary>
    public float GreatWithin { get; init; }

    public string GreatText { get; init; } = "Great";

    /// <summary>A landing out of line by at most this many world units (and more than <see cref="GreatWithin"/>) is called "Good".</summary>
    public float GoodWithin { get; init; }

    public string GoodText { get; init; } = "Good";

    /// <summary>Seconds the "+n" takes to spring from its popped size back to its own.</summary>
    public float PopSeconds { get; init; }

    /// <summary>How big the "+n" pops in at the first combo level, as a multiple of its size.</summary>
    public float PopScale { get; init; } = 1f;

    /// <summary>How much bigger each further combo level pops it (up to the last colour's level).</summary>
    public float PopScalePerLevel { get; init; }

    /// <summary>The "+n" colour by combo level, the first for level 1; levels past the list keep its last.</summary>
    public IReadOnlyList<Skyhop.Engine.Color> ComboColors { get; init; } = [];

    /// <summary>The popped size multiple and colour of the "+n" at combo level <paramref name="level"/> (1 and up).</summary>
    public (float Scale, Skyhop.Engine.Color? Color) ComboLook(uint level)
    {
        var steps = ComboColors.Count > 0 ? (int)Math.Min(level, (uint)ComboColors.Count) : (int)Math.Min(level, 5u);
        var scale = PopScale + (PopScalePerLevel * Math.Max(0, steps - 1));
        return (scale, ComboColors.Count > 0 ? ComboColors[Math.Max(0, steps - 1)] : null);
    }

    /// <summary>
    /// The lesser call-out of a landing that missed the line by <paramref name="offset"/> world units: "Great"
    /// or "Good" by how close it came, or null when it was not close.
    /// </summary>
    public string? NearText(float offset)
    {
        var miss = MathF.Abs(offset);
        if (float.IsNaN(miss))
        {
            return null;
        }
        if (miss <= GreatWithin)
        {
            return GreatText;
        }
        return miss <= GoodWithin ? GoodText : null;
    }
}
