using Skyhop.Game.Profile;

namespace Skyhop.Game.Replays;

/// <summary>
/// The player record as it stood when a recording began: the record line, the level and the switches
/// all shape a run, so a replay starts from this record, never from the watcher's own.
/// </summary>
public sealed record ReplayProfile
{
    public int Version { get; init; }

    public int CurrentLevel { get; init; }

    public long SoftCurrency { get; init; }

    public uint Score { get; init; }

    public uint PlatformsPassedCount { get; init; }

    public bool VibroDisabled { get; init; }

    public bool SoundDisabled { get; init; }

    public int TotalSessionsPlayed { get; init; }

    public RateUsData RateUs { get; init; }

    /// <summary>The profile's record now.</summary>
    public static ReplayProfile Current() => From(PlayerProfile.Data);

    public static ReplayProfile From(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new ReplayProfile
        {
            Version = data.Version,
            CurrentLevel = data.CurrentLevel,
            SoftCurrency = data.SoftCurrency,
            Score = data.Score,
            PlatformsPassedCount = data.PlatformsPassedCount,
            VibroDisabled = data.VibroDisabled,
            SoundDisabled = data.SoundDisabled,
            TotalSessionsPlayed = data.TotalSessionsPlayed,
            RateUs = data.RateUsData,
        };
    }

    public PlayerData ToPlayerData() => new()
    {
        Version = Version,
        CurrentLevel = CurrentLevel,
        SoftCurrency = SoftCurrency,
        Score = Score,
        PlatformsPassedCount = PlatformsPassedCount,
        VibroDisabled = VibroDisabled,
        SoundDisabled = SoundDisabled,
        TotalSessionsPlayed = TotalSessionsPlayed,
        RateUsData = RateUs,
    };

    /// <summary>Writes this record as the save file under <paramref name="dataDirectory"/>, as the game would have saved it.</summary>
    public void WriteSave(string dataDirectory)
    {
        var dir = Path.Combine(dataDirectory, PlayerProfile.DirName);
        Directory.CreateDirectory(dir);
        using var file = new FileStream(Path.Combine(dir, PlayerProfile.FileName), FileMode.Create, FileAccess.Write, FileShare.None);
        PlayerDataFile.Write(file, ToPlayerData());
    }
}
