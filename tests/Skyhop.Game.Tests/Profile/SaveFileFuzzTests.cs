/*
 * Feeds damaged, foreign and mutated bytes to the profile loader and checks that it ends with a
 * usable record and at most one load failure warning. ValidFile supplies a good save that is cut
 * short or altered by Mutate, while BrokenFile makes the named cases, mostly through Build, which
 * frames a body with header, library and end records. PlayerProfile is static, so the loops call
 * ResetForTests before each LoadData. Records are compared through the text that
 * SaveFileInteropTests.Describe makes of them.
 */
using System.Text;
using Skyhop.Engine.Logging;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Profile;

/// <summary>Whatever bytes the save holds, loading ends in a record: the saved one, or a fresh one with one warning.</summary>
public class SaveFileFuzzTests
{
    /// <summary>
    /// What LoadData alone leaves after a failed load. Init also stamps the version, so the test
    /// that goes through Init expects AppVersion in its place.
    /// </summary>
    private static readonly string FreshRecord = SaveFileInteropTests.Describe(new PlayerData());

    public static TheoryData<string> Broken => new()
    {
        "empty", "header only", "random bytes", "wrong class", "dangerous class", "wrong member type",
        "value that does not fit", "array root", "string root", "deeply nested", "huge length prefix",
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_foreign_save_loads_as_a_fresh_record_with_one_warning(string name)
    {
        using var world = new ProfileWorld();
        world.WriteSave(BrokenFile(name));

        PlayerProfile.Init(world.Runtime);

        Assert.Single(world.Warnings);
        Assert.Equal(SaveFileInteropTests.Describe(new PlayerData { Version = PlayerProfile.AppVersion }), SaveFileInteropTests.Describe(PlayerProfile.Data));
        // The rejected file has to survive under the bad name, so a failed load does not destroy
        // what was there.
        Assert.True(File.Exists(world.BadPath));
    }

    [Fact]
    public void Every_cut_of_a_valid_save_loads_as_a_fresh_record_with_one_warning()
    {
        using var world = new ProfileWorld();
        var valid = ValidFile();
        // Runs from the empty file up to one byte short of the whole, so no pass sees a complete
        // save.
        for (var length = 0; length < valid.Length; length++)
        {
            // Warnings pile up in the one world shared by the loop, so each pass looks only at the
            // growth since this count.
            var before = world.Warnings.Count;
            world.WriteSave(valid[..length]);
            PlayerProfile.ResetForTests();

            PlayerProfile.LoadData();

            Assert.True(world.Warnings.Count == before + 1, "A cut at " + length + " bytes did not warn once.");
            Assert.Equal(FreshRecord, SaveFileInteropTests.Describe(PlayerProfile.Data));
        }
    }

    [Fact]
    public void Mutated_copies_of_a_valid_save_load_as_a_record_or_fall_back_with_one_warning()
    {
        using var world = new ProfileWorld();
        var valid = ValidFile();
        // The fixed seed makes a failing copy number repeatable. The copies share one generator,
        // so a change to the draws made in Mutate changes the later copies as well.
        var random = new Random(20_261_222);
        var fellBack = 0;
        for (var i = 0; i < 2_500; i++)
        {
            var mutated = Mutate(valid, random);
            var before = world.Warnings.Count;
            world.WriteSave(mutated);
            PlayerProfile.ResetForTests();

            PlayerProfile.LoadData();

            // Counts load failures only. A copy that still parses may hold, say, a negative level,
            // which is corrected with a different warning and is not a fallback.
            var warnings = world.Warnings.Skip(before).Count(w => w.Contains("Failed to load", StringComparison.Ordinal));
            Assert.True(warnings <= 1, "Copy " + i + " warned " + warnings + " times.");
            if (warnings == 1)
            {
                fellBack++;
                Assert.Equal(FreshRecord, SaveFileInteropTests.Describe(PlayerProfile.Data));
            }
        }
        // Both outcomes must occur, or the mutations were not exercising the reader.
        Assert.InRange(fellBack, 1, 2_499);
        Assert.Empty(world.Log.Lines(LogLevel.Error));
    }

    private static byte[] ValidFile()
    {
        using var stream = new MemoryStream();
        PlayerDataFile.Write(stream, SaveFileInteropTests.Record("typical"));
        return stream.ToArray();
    }

    /// <summary>
    /// Applies one to three random edits to a copy of the bytes; the array passed in stays
    /// unchanged, so the caller can reuse it for the next copy.
    /// </summary>
    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = new List<byte>(valid);
        var count = random.Next(1, 4);
        // Stops early once the edits have emptied the list, because there is then no index left to
        // edit.
        for (var m = 0; m < count && bytes.Count > 0; m++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    // Picks bytes at the edges of the signed and unsigned ranges, which upset
                    // lengths, ids and type codes more often than an even draw would.
                    bytes[at] = random.Next(4) switch { 0 => 0x00, 1 => 0xFF, 2 => 0x7F, _ => 0x80 };
                    break;
                case 2:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
                case 3:
                    bytes.RemoveAt(at);
                    break;
                case 4:
                    // Cuts the tail off; with at = 0 nothing is left and the loop ends.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                default:
                    // Repeats a run of 1 to 32 bytes in place, never reading past the end. With 10
                    // bytes and at = 7, Min gives 3, and the exclusive upper bound of 4 allows
                    // lengths 1 to 3.
                    var length = random.Next(1, Math.Min(32, bytes.Count - at) + 1);
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
            }
        }
        return bytes.ToArray();
    }

    private static byte[] BrokenFile(string name)
    {
        switch (name)
        {
            case "empty":
                return [];
            case "header only":
                // The format's header record is one type byte and four 4-byte integers, 1 + 4 * 4
                // = 17 bytes, so the cut falls exactly between two records.
                return ValidFile()[..17];
            case "random bytes":
                var noise = new byte[600];
                new Random(7).NextBytes(noise);
                return noise;
            case "wrong class":
                // The member is well formed, so the class name alone must cause the rejection.
                return SingleClass("Profile.Settings", w => w.Write(1), new NrbfMember("Version", NrbfMemberType.Int32));
            case "dangerous class":
                return SingleClass("System.Diagnostics.Process", w => w.Write(1), new NrbfMember("Version", NrbfMemberType.Int32));
            case "wrong member type":
                return ValidFileWith(version: NrbfMemberType.Single, w => w.Write(1f));
            case "value that does not fit":
                // 1L << 40 is 1,099,511,627,776, far above int.MaxValue. A wider type by itself is
                // accepted when the value fits, as SaveMembersTests shows, so here it is the size
                // that must fail.
                return ValidFileWith(version: NrbfMemberType.Int64, w => w.Write(1L << 40));
            case "array root":
                return Build(w => { }, raw: [15, 1, 0, 0, 0, 3, 0, 0, 0, 8, 1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0]);
            case "string root":
                var text = Encoding.UTF8.GetBytes("Profile.PlayerData");
                // The text is 18 bytes long. The format packs lengths seven bits to a byte, so one
                // length byte is enough below 128.
                return Build(w => { }, raw: [6, 1, 0, 0, 0, (byte)text.Length, .. text]);
            case "deeply nested":
                return DeeplyNested(100_000);
            case "huge length prefix":
                // A library name that claims to be about 2 GB long.
                return [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 65, 66];
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    /// <summary>
    /// Builds a file whose root is one class. The values callback must write exactly the declared
    /// members in their order, because the format stores values without names.
    /// </summary>
    private static byte[] SingleClass(string className, Action<NrbfWriter> values, params NrbfMember[] members) =>
        Build(w =>
        {
            w.WriteClassHeader(1, className, members, 2);
            values(w);
        });

    // The whole player layout, but with "Version" declared and written as another type.
    private static byte[] ValidFileWith(NrbfMemberType version, Action<NrbfWriter> writeVersion) =>
        Build(w =>
        {
            w.WriteClassHeader(1, PlayerDataFile.PlayerDataClass,
            [
                new("Version", version), new("CurrentLevel", NrbfMemberType.Int32), new("SoftCurrency", NrbfMemberType.Int64),
                new("Score", NrbfMemberType.UInt32), new("PlatformsPassedCount", NrbfMemberType.UInt32),
                new("VibroDisabled", NrbfMemberType.Boolean), new("SoundDisabled", NrbfMemberType.Boolean),
                new("RateUsData", NrbfMemberType.Class, PlayerDataFile.RateUsDataClass), new("TotalSessionsPlayed", NrbfMemberType.Int32),
            ], 2);
            // From here the values follow the declaration order above, and the literal suffixes
            // choose the written width. Swapping two lines or dropping a suffix would shift all
            // the bytes that come after.
            writeVersion(w);
            w.Write(2);
            w.Write(3L);
            w.Write(4u);
            w.Write(5u);
            w.Write(true);
            w.Write(false);
            // The nested record sits inline at the place of RateUsData, so TotalSessionsPlayed can
            // be written only after its six values.
            w.WriteClassHeader(3, PlayerDataFile.RateUsDataClass,
            [
                new("RateUsDeniedCompletely", NrbfMemberType.Boolean), new("RateUsFirstCancel", NrbfMemberType.Boolean),
                new("RateUsSecondCancel", NrbfMemberType.Boolean), new("RateUsLevels", NrbfMemberType.Int32),
                new("RateUsSessionsPlayed", NrbfMemberType.Int32), new("LastCancelTime", NrbfMemberType.Int64),
            ], 2);
            w.Write(false);
            w.Write(false);
            w.Write(false);
            w.Write(0);
            w.Write(0);
            w.Write(0L);
            w.Write(6);
        });

    /// <summary>
    /// Opens depth classes, each the sole member of the one before, so a reader that recursed once
    /// per level could run out of stack.
    /// </summary>
    private static byte[] DeeplyNested(int depth) =>
        Build(w =>
        {
            w.WriteClassHeader(1, PlayerDataFile.PlayerDataClass, [new NrbfMember("RateUsData", NrbfMemberType.Class, "Nest")], 2);
            for (var i = 0; i < depth; i++)
            {
                // Ids 1 and 2 belong to the root and the library, so nesting starts at 3; a depth
                // of 100,000 ends at id 100,002.
                w.WriteClassHeader(3 + i, "Nest", [new NrbfMember("Inner", NrbfMemberType.Class, "Nest")], 2);
            }
        }, raw: [10]); // the innermost value is a null object record

    /// <summary>
    /// Frames a body as a complete file: root id 1 and library id 2 are fixed here, and the
    /// callers' class headers must use the same numbers.
    /// </summary>
    private static byte[] Build(Action<NrbfWriter> body, byte[]? raw = null)
    {
        using var stream = new MemoryStream();
        using (var w = new NrbfWriter(stream))
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, "Some.Library");
            body(w);
            // The raw bytes bypass the writer and go straight to the stream, so anything it still
            // buffers must be out first or the records could land in the wrong order.
            w.Flush();
            if (raw is not null)
            {
                stream.Write(raw);
            }
            w.WriteEnd();
        }
        return stream.ToArray();
    }
}
