/*
 * Builds saves whose members are missing, have another type or hold values out of range, and
 * checks how PlayerProfile repairs them on load. Build writes such a record by hand with
 * NrbfWriter, since PlayerDataFile.Write takes a PlayerData and so cannot leave a member out. In
 * each case one warning is expected, the good members keep their values, and the file as it was is
 * copied to BadPath.
 */
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

/// <summary>Saves from other builds load member by member; the record's rules hold whatever a file says.</summary>
public class SaveMembersTests
{
    // The player record's members as the game writes them, with the values of a typical save.
    private static (string Name, NrbfMemberType Type, object Value)[] Typical() =>
    [
        ("Version", NrbfMemberType.Int32, 1), ("CurrentLevel", NrbfMemberType.Int32, 4), ("SoftCurrency", NrbfMemberType.Int64, 250L),
        ("Score", NrbfMemberType.UInt32, 82u), ("PlatformsPassedCount", NrbfMemberType.UInt32, 40u),
        ("VibroDisabled", NrbfMemberType.Boolean, true), ("SoundDisabled", NrbfMemberType.Boolean, false),
        ("RateUsData", NrbfMemberType.Class, null!), ("TotalSessionsPlayed", NrbfMemberType.Int32, 9),
    ];

    /// <summary>
    /// A null type means the member is left out. Otherwise the value must have the .NET type the
    /// type name states, because Build picks the bytes to write from the value and the declared
    /// type from the name. The first three expect defaults that differ from the typical 9, true and
    /// 3; the last three expect the value itself, converted.
    /// </summary>
    [Theory]
    [InlineData("TotalSessionsPlayed", null, null, "TotalSessionsPlayed=0")]
    [InlineData("VibroDisabled", null, null, "VibroDisabled=False")]
    [InlineData("RateUsData", null, null, "RateUsLevels=0")]
    [InlineData("Score", "Int64", 82L, "Score=82")]
    [InlineData("SoftCurrency", "Int32", 250, "SoftCurrency=250")]
    [InlineData("Version", "UInt32", 1u, "Version=1")]
    public void A_missing_or_retyped_member_takes_its_default_or_its_value_with_one_warning_and_the_file_is_kept_as_it_was(string member, string? typeName, object? value, string expected)
    {
        using var world = new ProfileWorld();
        NrbfMemberType? type = typeName is null ? null : Enum.Parse<NrbfMemberType>(typeName);
        // Drops the member when no type is given, or swaps its type and value in place. The others
        // keep their order, so only one thing differs from a typical save.
        var members = Typical().Where(m => m.Name != member || type is not null)
            .Select(m => m.Name == member ? (m.Name, type!.Value, value!) : m).ToArray();
        var original = Build(members);
        world.WriteSave(original);

        PlayerProfile.Init(world.Runtime);

        var warning = Assert.Single(world.Warnings);
        // The warning has to name the member, so a reader can tell which value was replaced or
        // converted.
        Assert.Contains(member, warning, StringComparison.Ordinal);
        Assert.EndsWith("The file as it was is kept as " + world.BadPath + ".", warning, StringComparison.Ordinal);
        var d = PlayerProfile.Data;
        // Flattens the record to text so that one expected string per case can check any member.
        var seen = string.Join(" ", $"Version={d.Version}", $"SoftCurrency={d.SoftCurrency}", $"Score={d.Score}", $"VibroDisabled={d.VibroDisabled}",
            $"TotalSessionsPlayed={d.TotalSessionsPlayed}", $"RateUsLevels={d.RateUsData.RateUsLevels}");
        Assert.Contains(expected, seen, StringComparison.Ordinal);
        // Everything else kept its saved value.
        Assert.Equal(82u, d.Score);
        Assert.Equal(40u, d.PlatformsPassedCount);
        // The save itself stays until the repaired record replaces it; the next save leaves the copy alone.
        Assert.Equal(original, File.ReadAllBytes(world.SavePath));
        // Saving now replaces the file with the repaired record, while BadPath must still hold the
        // original bytes.
        world.Step();
        PlayerProfile.SaveData();
        Assert.Equal(82u, world.ReadSave().Score);
        Assert.Equal(original, File.ReadAllBytes(world.BadPath));
    }

    [Fact]
    public void Negative_level_and_currency_in_a_file_are_stored_as_zero_with_one_warning()
    {
        using var world = new ProfileWorld();
        var stored = SaveFileInteropTests.Record("typical");
        stored.CurrentLevel = -5;
        stored.SoftCurrency = -100;
        // PlayerDataFile writes the negative numbers as they are, which the -5 read back from the
        // copy confirms; the correction to zero happens on load.
        world.WriteSave(stored);

        PlayerProfile.Init(world.Runtime);

        Assert.Contains("kept as " + world.BadPath, Assert.Single(world.Warnings), StringComparison.Ordinal);
        // The copy holds the record before the correction, so -5 is still there.
        Assert.Equal(-5, PlayerDataFile.Read(new MemoryStream(File.ReadAllBytes(world.BadPath))).CurrentLevel);
        Assert.Equal((0, 0L), (PlayerProfile.CurrentLevel, PlayerProfile.SoftCurrency));
        Assert.Equal(stored.Score, PlayerProfile.Score);
    }

    /// <summary>
    /// Writes a save in the NRBF layout: header, library, class header with names and types, then
    /// the values. Values carry no names and are matched by position, so they must follow in
    /// exactly the order declared.
    /// </summary>
    private static byte[] Build((string Name, NrbfMemberType Type, object Value)[] members)
    {
        using var stream = new MemoryStream();
        using (var w = new NrbfWriter(stream))
        {
            // Names object 1 as the root, the id the player record takes below. Library 2 is
            // declared before the classes that refer to it.
            w.WriteHeader(1);
            w.WriteLibrary(2, "Older.Build");
            // Only a class member needs a type name beside its type; the primitive ones pass null.
            w.WriteClassHeader(1, PlayerDataFile.PlayerDataClass, members.Select(m => new NrbfMember(m.Name, m.Type, m.Type == NrbfMemberType.Class ? PlayerDataFile.RateUsDataClass : null)).ToArray(), 2);
            foreach (var m in members)
            {
                // The value's runtime type selects the overload and so the number of bytes: 82L
                // takes eight where 82u takes four. A mismatch with the declared type would shift
                // everything read after it.
                switch (m.Value)
                {
                    case int i: w.Write(i); break;
                    case long l: w.Write(l); break;
                    case uint u: w.Write(u); break;
                    case bool b: w.Write(b); break;
                    // Reached by the null value of RateUsData: the nested record is written in
                    // place as object 3, and its six values follow in declared order.
                    default:
                        w.WriteClassHeader(3, PlayerDataFile.RateUsDataClass,
                        [
                            new("RateUsDeniedCompletely", NrbfMemberType.Boolean), new("RateUsFirstCancel", NrbfMemberType.Boolean),
                            new("RateUsSecondCancel", NrbfMemberType.Boolean), new("RateUsLevels", NrbfMemberType.Int32),
                            new("RateUsSessionsPlayed", NrbfMemberType.Int32), new("LastCancelTime", NrbfMemberType.Int64),
                        ], 2);
                        w.Write(true);
                        w.Write(false);
                        w.Write(false);
                        // This is RateUsLevels, not zero, so the case that leaves RateUsData out
                        // can tell a default from a saved value.
                        w.Write(3);
                        w.Write(2);
                        w.Write(99L);
                        break;
                }
            }
            w.WriteEnd();
        }
        return stream.ToArray();
    }
}
