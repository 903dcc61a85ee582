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
