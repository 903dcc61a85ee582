namespace Skyhop.Game.Profile;

/// <summary>The persisted player record; fields are in save-file order.</summary>
public sealed class PlayerData
{
    public int Version;
    public int CurrentLevel;
    public long SoftCurrency;
    public uint Score;
    public uint PlatformsPassedCount;
    public bool VibroDisabled;
    public bool SoundDisabled;
    public RateUsData RateUsData;
    public int TotalSessionsPlayed;
}
