// Classes shaped like the save file's records, under the names the file carries, so
// BinaryFormatter can read and write them.
#pragma warning disable CA1051 // plain serializable records keep their data in fields, as the file does

namespace Profile
{
    [Serializable]
    public sealed class PlayerData
    {
        public int Version;
        public int CurrentLevel;
        public long SoftCurrency;
        public uint Score;
        public uint PlatformsPassedCount;
        public bool VibroDisabled;
        public bool SoundDisabled;
        public Data.RateUs.RateUsData RateUsData;
        public int TotalSessionsPlayed;
    }
}

namespace Data.RateUs
{
    [Serializable]
    public struct RateUsData
    {
        public bool RateUsDeniedCompletely;
        public bool RateUsFirstCancel;
        public bool RateUsSecondCancel;
        public int RateUsLevels;
        public int RateUsSessionsPlayed;
        public long LastCancelTime;
    }
}
