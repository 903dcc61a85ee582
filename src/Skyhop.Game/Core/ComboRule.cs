namespace Skyhop.Game.Core;

/// <summary>
/// The combo rule: consecutive aligned landings climb levels 1, 2, 3, …; level n lasts n aligned landings,
/// each worth n bonus points, so a streak pays 1, 2, 2, 3, 3, 3, 4, … A landing out of line drops to level 0.
/// </summary>
public static class ComboRule
{
    /// <summary>From this level on, every aligned landing throws confetti (the eleventh of a streak is the first).</summary>
    public const uint ConfettiLevel = 5;

    /// <summary>Applies one aligned landing and returns its bonus, the level it landed at.</summary>
    /// <param name="combo">Aligned landings left at the current level.</param>
    /// <param name="scoreCombo">The current level.</param>
    public static uint Climb(ref uint combo, ref uint scoreCombo)
    {
        if (combo == 0)
        {
            scoreCombo += 1;
            combo = scoreCombo;
        }
        combo -= 1;
        return scoreCombo;
    }

    /// <summary>A landing out of line: back to level 0.</summary>
    public static void Break(ref uint combo, ref uint scoreCombo)
    {
        combo = 0;
        scoreCombo = 0;
    }
}
