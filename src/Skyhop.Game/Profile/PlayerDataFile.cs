using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Skyhop.Game.Profile;

/// <summary>
/// The save file's layout: one "Profile.PlayerData" class record with "Data.RateUs.RateUsData"
/// inline, in the binary remoting stream format. Reading decodes records only and picks the
/// expected members by name, so a crafted file can never make the game create a type it names.
/// </summary>
internal static class PlayerDataFile
{
    public const string PlayerDataClass = "Profile.PlayerData";
    public const string RateUsDataClass = "Data.RateUs.RateUsData";

    /// <summary>The library name written; any name is accepted on reading.</summary>
    public const string LibraryName = "Skyhop.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int RateUsId = 3;

    private static readonly NrbfMember[] PlayerDataMembers =
    [
        new(nameof(PlayerData.Version), NrbfMemberType.Int32),
        new(nameof(PlayerData.CurrentLevel), NrbfMemberType.Int32),
        new(nameof(PlayerData.SoftCurrency), NrbfMemberType.Int64),
        new(nameof(PlayerData.Score), NrbfMemberType.UInt32),
        new(nameof(PlayerData.PlatformsPassedCount), NrbfMemberType.UInt32),
        new(nameof(PlayerData.VibroDisabled), NrbfMemberType.Boolean),
        new(nameof(PlayerData.SoundDisabled), NrbfMemberType.Boolean),
        new(nameof(PlayerData.RateUsData), NrbfMemberType.Class, RateUsDataClass),
        new(nameof(PlayerData.TotalSessionsPlayed), NrbfMemberType.Int32),
    ];

    private static readonly NrbfMember[] RateUsMembers =
    [
        new(nameof(RateUsData.RateUsDeniedCompletely), NrbfMemberType.Boolean),
        new(nameof(RateUsData.RateUsFirstCancel), NrbfMemberType.Boolean),
        new(nameof(RateUsData.RateUsSecondCancel), NrbfMemberType.Boolean),
        new(nameof(RateUsData.RateUsLevels), NrbfMemberType.Int32),
        new(nameof(RateUsData.RateUsSessionsPlayed), NrbfMemberType.Int32),
        new(nameof(RateUsData.LastCancelTime), NrbfMemberType.Int64),
    ];

    public static void Write(Stream output, PlayerData data) => Write(output, data, RootId, LibraryId, RateUsId, LibraryName);

    /// <summary>Writes with the given record ids and library name (other writers choose their own).</summary>
    internal static void Write(Stream output, PlayerData data, int rootId, int libraryId, int rateUsId, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var w = new NrbfWriter(output);
        w.WriteHeader(rootId);
        w.WriteLibrary(libraryId, libraryName);
        w.WriteClassHeader(rootId, PlayerDataClass, PlayerDataMembers, libraryId);
        w.Write(data.Version);
        w.Write(data.CurrentLevel);
        w.Write(data.SoftCurrency);
        w.Write(data.Score);
        w.Write(data.PlatformsPassedCount);
        w.Write(data.VibroDisabled);
        w.Write(data.SoundDisabled);
        var r = data.RateUsData;
        w.WriteClassHeader(rateUsId, RateUsDataClass, RateUsMembers, libraryId);
        w.Write(r.RateUsDeniedCompletely);
        w.Write(r.RateUsFirstCancel);
        w.Write(r.RateUsSecondCancel);
        w.Write(r.RateUsLevels);
        w.Write(r.RateUsSessionsPlayed);
        w.Write(r.LastCancelTime);
        w.Write(data.TotalSessionsPlayed);
        w.WriteEnd();
    }

    /// <summary>Reads a player record; throws (any of the decoder's exception types) when the stream holds anything else.</summary>
    public static PlayerData Read(Stream input)
    {
        var root = NrbfDecoder.DecodeClassRecord(input, leaveOpen: true);
        Expect(root, PlayerDataClass);
        var rateUs = root.GetClassRecord(nameof(PlayerData.RateUsData))
            ?? throw new SerializationException("The player record has no " + nameof(PlayerData.RateUsData) + ".");
        Expect(rateUs, RateUsDataClass);
        return new PlayerData
        {
            Version = root.GetInt32(nameof(PlayerData.Version)),
            CurrentLevel = root.GetInt32(nameof(PlayerData.CurrentLevel)),
            SoftCurrency = root.GetInt64(nameof(PlayerData.SoftCurrency)),
            Score = root.GetUInt32(nameof(PlayerData.Score)),
            PlatformsPassedCount = root.GetUInt32(nameof(PlayerData.PlatformsPassedCount)),
            VibroDisabled = root.GetBoolean(nameof(PlayerData.VibroDisabled)),
            SoundDisabled = root.GetBoolean(nameof(PlayerData.SoundDisabled)),
            RateUsData = new RateUsData
            {
                RateUsDeniedCompletely = rateUs.GetBoolean(nameof(RateUsData.RateUsDeniedCompletely)),
                RateUsFirstCancel = rateUs.GetBoolean(nameof(RateUsData.RateUsFirstCancel)),
                RateUsSecondCancel = rateUs.GetBoolean(nameof(RateUsData.RateUsSecondCancel)),
                RateUsLevels = rateUs.GetInt32(nameof(RateUsData.RateUsLevels)),
                RateUsSessionsPlayed = rateUs.GetInt32(nameof(RateUsData.RateUsSessionsPlayed)),
                LastCancelTime = rateUs.GetInt64(nameof(RateUsData.LastCancelTime)),
            },
            TotalSessionsPlayed = root.GetInt32(nameof(PlayerData.TotalSessionsPlayed)),
        };
    }

    private static void Expect(ClassRecord record, string className)
    {
        if (record.TypeName.FullName != className)
        {
            throw new SerializationException("Expected a " + className + " record but found " + record.TypeName.FullName + ".");
        }
    }
}
