/*
 * Holds the id strings that SoundSystem compares, by exact ordinal match, with the names of its
 * sound types.
 */
namespace Skyhop.Game.Audio;

/// <summary>The sound ids game events play.</summary>
public static class SoundConst
{
    public const string PlayClickSfx = "PlayClickSfx";
    public const string JumpSfx = "JumpSfx";
    public const string SuccessfulJumpSfx = "SuccessfulJumpSfx";
    public const string ComboSuccessfulJumpSfx = "ComboSuccessfulJumpSfx";
    /// <summary>
    /// The value lacks the "Character" of the constant's name, so the sound type must be named
    /// "ShotDownSfx"; CharacterRisingSfx differs from its "RisingSfx" likewise.
    /// </summary>
    public const string CharacterShotDownSfx = "ShotDownSfx";
    public const string FailSfx = "FailSfx";
    public const string CharacterRisingSfx = "RisingSfx";
    public const string RestartSfx = "RestartSfx";
    public const string LevelCompleteSfx = "LevelCompleteSfx";
    public const string CoinSfx = "CoinSfx";
    public const string NewBestSfx = "NewBestSfx";
    public const string StreakBreakSfx = "StreakBreakSfx";

    /// <summary>Every id above; each must be authored as a sound type.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        PlayClickSfx, JumpSfx, SuccessfulJumpSfx, ComboSuccessfulJumpSfx, CharacterShotDownSfx, FailSfx, CharacterRisingSfx, RestartSfx, LevelCompleteSfx,
        CoinSfx, NewBestSfx, StreakBreakSfx,
    ];
}
