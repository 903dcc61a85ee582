// Classes shaped like the save file's records, so BinaryFormatter can read and write them. They live in
// the test namespace; SaveFileInteropTests' binder gives them the names the file carries.
#pragma warning disable CA1051 // plain serializable records keep their data in fields, as the file does

namespace Skyhop.Game.Tests.Profile;

[Serializable]
public sealed class FormatterPlayerData
{
    public const string FileTypeName = "Profile.PlayerData";

    public int Version;
    public int CurrentLevel;
    public long SoftCurrency;
    public uint Score;
    public uint PlatformsPassedCount;
    public bool VibroDisabled;
    public bool SoundDisabled;
    public FormatterRateUsData RateUsData;
    public int TotalSessionsPlayed;
}

[Serializable]
public struct FormatterRateUsData
{
    public const string FileTypeName = "Data.RateUs.RateUsData";

    public bool RateUsDeniedCompletely;
    public bool RateUsFirstCancel;
    public bool RateUsSecondCancel;
    public int RateUsLevels;
    public int RateUsSessionsPlayed;
    public long LastCancelTime;
}
