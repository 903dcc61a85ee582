using System.Formats.Nrbf;
using System.Numerics;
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
    public static PlayerData Read(Stream input) => Read(input, notes: null);

    /// <summary>
    /// Reads a player record member by member: a missing member takes its default and a whole number
    /// stored in another integer type is converted when it fits, each with a line in <paramref name="notes"/>.
    /// A root that is not the player record, or a value that does not fit, throws.
    /// </summary>
    public static PlayerData Read(Stream input, List<string>? notes)
    {
        var root = NrbfDecoder.DecodeClassRecord(input, leaveOpen: true);
        Expect(root, PlayerDataClass);
        var m = new Members(root, notes);
        var data = new PlayerData
        {
            Version = m.Integer<int>(nameof(PlayerData.Version)),
            CurrentLevel = m.Integer<int>(nameof(PlayerData.CurrentLevel)),
            SoftCurrency = m.Integer<long>(nameof(PlayerData.SoftCurrency)),
            Score = m.Integer<uint>(nameof(PlayerData.Score)),
            PlatformsPassedCount = m.Integer<uint>(nameof(PlayerData.PlatformsPassedCount)),
            VibroDisabled = m.Boolean(nameof(PlayerData.VibroDisabled)),
            SoundDisabled = m.Boolean(nameof(PlayerData.SoundDisabled)),
            TotalSessionsPlayed = m.Integer<int>(nameof(PlayerData.TotalSessionsPlayed)),
        };
        if (!root.HasMember(nameof(PlayerData.RateUsData)))
        {
            notes?.Add("The save has no " + nameof(PlayerData.RateUsData) + "; the rate-us history starts empty.");
            return data;
        }
        var rateUs = root.GetClassRecord(nameof(PlayerData.RateUsData))
            ?? throw new SerializationException("The player record's " + nameof(PlayerData.RateUsData) + " is empty.");
        Expect(rateUs, RateUsDataClass);
        var r = new Members(rateUs, notes);
        data.RateUsData = new RateUsData
        {
            RateUsDeniedCompletely = r.Boolean(nameof(RateUsData.RateUsDeniedCompletely)),
            RateUsFirstCancel = r.Boolean(nameof(RateUsData.RateUsFirstCancel)),
            RateUsSecondCancel = r.Boolean(nameof(RateUsData.RateUsSecondCancel)),
            RateUsLevels = r.Integer<int>(nameof(RateUsData.RateUsLevels)),
            RateUsSessionsPlayed = r.Integer<int>(nameof(RateUsData.RateUsSessionsPlayed)),
            LastCancelTime = r.Integer<long>(nameof(RateUsData.LastCancelTime)),
        };
        return data;
    }

    private static void Expect(ClassRecord record, string className)
    {
        if (record.TypeName.FullName != className)
        {
            throw new SerializationException("Expected a " + className + " record but found " + record.TypeName.FullName + ".");
        }
    }

    // The members of one class record, read by name with the tolerance older saves need.
    private readonly struct Members(ClassRecord record, List<string>? notes)
    {
        public T Integer<T>(string name) where T : struct, IBinaryInteger<T>
        {
            if (!record.HasMember(name))
            {
                notes?.Add("The save has no " + name + "; it starts at 0.");
                return T.Zero;
            }
            var raw = Unwrap(record.GetRawValue(name));
            if (raw is T exact)
            {
                return exact;
            }
            Int128 wide = raw switch
            {
                sbyte v => v,
                byte v => v,
                short v => v,
                ushort v => v,
                int v => v,
                uint v => v,
                long v => v,
                ulong v => v,
                _ => throw new SerializationException(name + " holds " + Describe(raw) + ", not a whole number."),
            };
            T converted;
            try
            {
                converted = T.CreateChecked(wide);
            }
            catch (OverflowException)
            {
                throw new SerializationException(name + " holds " + wide + ", which does not fit a " + typeof(T).Name + ".");
            }
            notes?.Add("The save stores " + name + " as a " + raw!.GetType().Name + "; its value " + wide + " was kept.");
            return converted;
        }

        public bool Boolean(string name)
        {
            if (!record.HasMember(name))
            {
                notes?.Add("The save has no " + name + "; it starts as false.");
                return false;
            }
            return Unwrap(record.GetRawValue(name)) is bool value
                ? value
                : throw new SerializationException(name + " holds " + Describe(record.GetRawValue(name)) + ", not true or false.");
        }

        private static object? Unwrap(object? raw) => raw is PrimitiveTypeRecord p ? p.Value : raw;

        private static string Describe(object? raw) => raw is null ? "nothing" : "a " + raw.GetType().Name;
    }
}
