using Skyhop.Game.Core;

namespace Skyhop.Game.Profile;

public static partial class PlayerProfile
{
    /// <summary>The level number; never negative. No setter saves.</summary>
    public static int CurrentLevel
    {
        get => _data.CurrentLevel;
        set => _data.CurrentLevel = value < 0 ? 0 : value;
    }

    /// <summary>The soft-currency balance; never negative. Setting it announces the stored value.</summary>
    public static long SoftCurrency
    {
        get => _data.SoftCurrency;
        set
        {
            _data.SoftCurrency = value < 0 ? 0 : value;
            Hub.SoftCurrencyChanged.Fire(_data.SoftCurrency);
        }
    }

    /// <summary>The best height in platforms.</summary>
    public static uint PlatformsPassedCount
    {
        get => _data.PlatformsPassedCount;
        set => _data.PlatformsPassedCount = value;
    }

    /// <summary>The best score of any run; setting it announces it.</summary>
    public static uint Score
    {
        get => _data.Score;
        set
        {
            _data.Score = value;
            Hub.ScoreChanged.Fire(value);
        }
    }

    /// <summary>Vibration switched off; setting it applies the haptics switch at once and announces it.</summary>
    public static bool VibroDisabled
    {
        get => _data.VibroDisabled;
        set
        {
            _data.VibroDisabled = value;
            UpdateVibroState();
            Hub.VibroDisabled.Fire(value);
        }
    }

    /// <summary>Sound switched off; setting it silences or restores all audio at once and announces it.</summary>
    public static bool SoundDisabled
    {
        get => _data.SoundDisabled;
        set
        {
            _data.SoundDisabled = value;
            UpdateAudioState();
            Hub.SoundDisabled.Fire(value);
        }
    }

    /// <summary>The rate-us history; a copy, replaced whole on set.</summary>
    public static RateUsData RateUsData
    {
        get => _data.RateUsData;
        set => _data.RateUsData = value;
    }

    /// <summary>How many sessions the player has played.</summary>
    public static int TotalSessionsPlayed
    {
        get => _data.TotalSessionsPlayed;
        set => _data.TotalSessionsPlayed = value;
    }

    /// <summary>The saved version of the live record (1 once loaded).</summary>
    public static int Version => _data.Version;
}
