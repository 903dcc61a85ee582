/*
 * Checks that PlayerDataFile and BinaryFormatter agree on the save format in both directions.
 * Record supplies named sample records, one side writes a record to a memory stream and the other
 * reads it back. The two sides use different classes, so ToFormatter converts the game's record,
 * RecordBinder maps the type names in the file, and Describe turns either class into text for
 * comparison. Record and Describe also serve the other save tests.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

#pragma warning disable SYSLIB0011 // BinaryFormatter is the reference the save file must agree with

/// <summary>Save files move both ways between the game and BinaryFormatter with every field intact.</summary>
public class SaveFileInteropTests
{
    /// <summary>
    /// Each name must have an arm in Record, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Cases => new() { "defaults", "typical", "negatives", "maxima", "all bools" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_the_game_writes_is_read_by_BinaryFormatter(string name)
    {
        var record = Record(name);
        using var stream = new MemoryStream();
        PlayerDataFile.Write(stream, record);
        // Writing leaves the position at the end, so without the rewind the reader would find
        // nothing.
        stream.Position = 0;

        var read = (FormatterPlayerData)NewFormatter().Deserialize(stream);

        Assert.Equal(Describe(record), Describe(read));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_BinaryFormatter_writes_is_read_by_the_game(string name)
    {
        var record = Record(name);
        using var stream = new MemoryStream();
        NewFormatter().Serialize(stream, ToFormatter(record));
        stream.Position = 0;

        var read = PlayerDataFile.Read(stream);

        Assert.Equal(Describe(record), Describe(read));
    }

    /// <summary>
    /// Ids only link records inside one file, so the reader has to follow whatever numbers it
    /// finds, large or negative, and must not insist on the library name the game itself writes.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, PlayerDataFile.LibraryName)]
    [InlineData(9, 4, -12, "Assembly-Of-Another-Build, Version=3.2.1.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData(100_000, 7, 2, "Game")]
    public void Any_record_ids_and_library_name_a_writer_chose_are_accepted(int rootId, int libraryId, int rateUsId, string library)
    {
        var record = Record("typical");
        using var stream = new MemoryStream();
        PlayerDataFile.Write(stream, record, rootId, libraryId, rateUsId, library);
        stream.Position = 0;

        Assert.Equal(Describe(record), Describe(PlayerDataFile.Read(stream)));
    }

    /// <summary>
    /// Builds a new record on each call, so a test may change its copy, as SaveMembersTests does.
    /// Other test classes use "typical" as well, and new values there reach them too.
    /// </summary>
    internal static PlayerData Record(string name) => name switch
    {
        "defaults" => new PlayerData(),
        "typical" => new PlayerData
        {
            Version = 1, CurrentLevel = 12, SoftCurrency = 4_250, Score = 87, PlatformsPassedCount = 91,
            SoundDisabled = true, TotalSessionsPlayed = 33,
            RateUsData = new RateUsData { RateUsFirstCancel = true, RateUsLevels = 4, RateUsSessionsPlayed = 9, LastCancelTime = 638_700_000_000_000_000 },
        },
        "negatives" => new PlayerData
        {
            Version = -1, CurrentLevel = int.MinValue, SoftCurrency = long.MinValue, TotalSessionsPlayed = -7,
            RateUsData = new RateUsData { RateUsLevels = -1, RateUsSessionsPlayed = int.MinValue, LastCancelTime = long.MinValue },
        },
        "maxima" => new PlayerData
        {
            Version = int.MaxValue, CurrentLevel = int.MaxValue, SoftCurrency = long.MaxValue, Score = uint.MaxValue,
            PlatformsPassedCount = uint.MaxValue, TotalSessionsPlayed = int.MaxValue,
            RateUsData = new RateUsData { RateUsLevels = int.MaxValue, RateUsSessionsPlayed = int.MaxValue, LastCancelTime = long.MaxValue },
        },
        "all bools" => new PlayerData
        {
            VibroDisabled = true, SoundDisabled = true,
            RateUsData = new RateUsData { RateUsDeniedCompletely = true, RateUsFirstCancel = true, RateUsSecondCancel = true },
        },
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>
    /// Lists the fourteen fields in the same order as the overload for FormatterPlayerData; if the
    /// orders differed, equal records would compare as different. A new field must be added to
    /// both, or a loss of it goes unnoticed. RateUsData must not be null.
    /// </summary>
    internal static string Describe(PlayerData d) =>
        Describe(d.Version, d.CurrentLevel, d.SoftCurrency, d.Score, d.PlatformsPassedCount, d.VibroDisabled, d.SoundDisabled,
            d.RateUsData.RateUsDeniedCompletely, d.RateUsData.RateUsFirstCancel, d.RateUsData.RateUsSecondCancel,
            d.RateUsData.RateUsLevels, d.RateUsData.RateUsSessionsPlayed, d.RateUsData.LastCancelTime, d.TotalSessionsPlayed);

    private static string Describe(FormatterPlayerData d) =>
        Describe(d.Version, d.CurrentLevel, d.SoftCurrency, d.Score, d.PlatformsPassedCount, d.VibroDisabled, d.SoundDisabled,
            d.RateUsData.RateUsDeniedCompletely, d.RateUsData.RateUsFirstCancel, d.RateUsData.RateUsSecondCancel,
            d.RateUsData.RateUsLevels, d.RateUsData.RateUsSessionsPlayed, d.RateUsData.LastCancelTime, d.TotalSessionsPlayed);

    /// <summary>
    /// Joins the values into one line, so a failed assertion shows the whole record. "typical"
    /// gives "1, 12, 4250, 87, 91, False, True, False, True, False, 4, 9, 638700000000000000, 33".
    /// </summary>
    private static string Describe(params object[] fields) => string.Join(", ", fields);

    /// <summary>
    /// Copies field by field into the class BinaryFormatter can serialise; a field forgotten here
    /// would keep its default and fail the comparison in the cases that set it.
    /// </summary>
    private static FormatterPlayerData ToFormatter(PlayerData d) => new()
    {
        Version = d.Version, CurrentLevel = d.CurrentLevel, SoftCurrency = d.SoftCurrency, Score = d.Score,
        PlatformsPassedCount = d.PlatformsPassedCount, VibroDisabled = d.VibroDisabled, SoundDisabled = d.SoundDisabled,
        TotalSessionsPlayed = d.TotalSessionsPlayed,
        RateUsData = new FormatterRateUsData
        {
            RateUsDeniedCompletely = d.RateUsData.RateUsDeniedCompletely, RateUsFirstCancel = d.RateUsData.RateUsFirstCancel,
            RateUsSecondCancel = d.RateUsData.RateUsSecondCancel, RateUsLevels = d.RateUsData.RateUsLevels,
            RateUsSessionsPlayed = d.RateUsData.RateUsSessionsPlayed, LastCancelTime = d.RateUsData.LastCancelTime,
        },
    };

    // The file carries the records' own type names: map them to the test's classes both ways.
    private static BinaryFormatter NewFormatter() => new() { Binder = new RecordBinder() };

    /// <summary>
    /// Used for both directions: BindToType while reading and BindToName while writing.
    /// </summary>
    private sealed class RecordBinder : SerializationBinder
    {
        /// <summary>
        /// Ignores the assembly name, so the library name in the file does not matter. Any type
        /// name but the two expected ones throws, which keeps the formatter from looking the type
        /// up itself.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => typeName switch
        {
            FormatterPlayerData.FileTypeName => typeof(FormatterPlayerData),
            FormatterRateUsData.FileTypeName => typeof(FormatterRateUsData),
            _ => throw new SerializationException("Unexpected type " + typeName),
        };

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null; // the writing library's own name, as before
            // Puts the file's type name in place of the test class's own, without which the game's
            // reader would meet a class it does not know. Null leaves the formatter's default name
            // for other types.
            typeName = serializedType == typeof(FormatterPlayerData) ? FormatterPlayerData.FileTypeName
                : serializedType == typeof(FormatterRateUsData) ? FormatterRateUsData.FileTypeName
                : null;
        }
    }
}
