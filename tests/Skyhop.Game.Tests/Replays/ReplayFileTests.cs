/*
 * Tests the two halves of replay storage: ReplayFile, the JSON file of a recorded run, and
 * FrameLog, the compact list of rising frame numbers. The ReplayFile tests start from one Sample,
 * turn it into text with ToJson, alter the text or the record, write it to a temporary directory
 * and load it back. Load must either return the same contents or throw a ReplayException with a
 * reason in one line. The FrameLog tests check that frames survive packing and how many bytes they
 * cost.
 */
using System.Text;
using Skyhop.Engine.Input;
using Skyhop.Game.Replays;

namespace Skyhop.Game.Tests.Replays;

/// <summary>
/// Load is expected to judge a file in stages: kind of file and size, then encoding and JSON, then
/// each field, and the check over the contents. A test looks for the reason that belongs to its
/// stage.
/// </summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each gets its own directory,
    /// removed again by Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("skyhop-replay-file-").FullName;

    /// <summary>
    /// The values sit on the edges of the rules. Tap 4,999 is the last frame of 5,000, taps 400 and
    /// 401 are neighbours, and two keys share frame 2,500 as two pauses share 1,000, because only
    /// taps have to rise strictly. Damaged edits these numbers as text, so changing one here can
    /// leave a case there with nothing to replace.
    /// </summary>
    private static readonly ReplayFile Sample = new()
    {
        Build = "b1",
        Content = "c1",
        Seed = 42,
        Frames = 5_000,
        WatchFrom = 1_200,
        Profile = new ReplayProfile { Version = 1, Score = 77, PlatformsPassedCount = 60, SoftCurrency = 12, CurrentLevel = 3 },
        Taps = [130, 400, 401, 4_999],
        Mode = ReplayFile.AlternateMode,
        Presses = [new ReplayPress(60, "LobbyScreen", "Lobby/Play"), new ReplayPress(2_000, "FailScreen", "Fail/Restart"), new ReplayPress(3_000, "FailScreen", "Fail/Lobby")],
        Keys = [new ReplayKey(2_500, Key.Tab), new ReplayKey(2_500, Key.Enter), new ReplayKey(2_900, Key.Escape)],
        Pauses = [new ReplayPause(1_000, true), new ReplayPause(1_000, false)],
        Result = new ReplayResult(2, 9, 8, 1),
    };

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_saved_replay_loads_back_field_for_field()
    {
        var path = Path.Combine(_dir, "a.replay");
        Sample.Save(path);

        var back = ReplayFile.Load(path);

        // Comparing the JSON covers the scalar fields in one go; the lists are compared again
        // below by their elements.
        Assert.Equal(Sample.ToJson(), back.ToJson());
        Assert.Equal(Sample.Taps, back.Taps);
        Assert.Equal(Sample.Presses, back.Presses);
        Assert.Equal(Sample.Keys, back.Keys);
        Assert.Equal(Sample.Pauses, back.Pauses);
        Assert.Equal("alternate", back.Mode);
        Assert.Equal(Sample.Profile, back.Profile);
        Assert.True(back.Matches(new ReplayResult(2, 9, 8, 1)));
        // One number off in the result is enough for the replay not to match.
        Assert.False(back.Matches(new ReplayResult(2, 10, 8, 1)));
    }

    /// <summary>
    /// Each case is a name, an edit of the JSON text and part of the expected message. A broken
    /// rule is reported ahead of the check: turning tap 401 into 300 names tap 3, while turning 400
    /// into 399 keeps the order and is caught only by the check. The edits depend on ToJson's line
    /// breaks and two-space indent.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Damaged => new()
    {
        { "cut short", text => text[..(text.Length / 2)], "cut short or is not JSON" },
        { "a tap moved", text => text.Replace("\n    400,", "\n    399,", StringComparison.Ordinal), "changed after it was recorded" },
        { "the seed edited", text => text.Replace("\"seed\": 42", "\"seed\": 43", StringComparison.Ordinal), "changed after it was recorded" },
        { "the check removed", text => text.Replace(",\n  \"check\"", ",\n  \"nocheck\"", StringComparison.Ordinal), "\"check\"" },
        { "taps out of order", text => text.Replace("\n    401,", "\n    300,", StringComparison.Ordinal), "tap 3 (frame 300) is not after the one before it" },
        { "a tap past the end", text => text.Replace("\n    4999\n", "\n    5000\n", StringComparison.Ordinal), "past the last frame" },
        { "a press without its button", text => text.Replace(",\n      \"Fail/Lobby\"", "", StringComparison.Ordinal), "press 3 is not [frame, \"screen\", \"button\"]" },
        { "an unknown key", text => text.Replace("\"escape\"", "\"f13\"", StringComparison.Ordinal), "key 3 is not" },
        { "a key moved", text => text.Replace("2900", "2901", StringComparison.Ordinal), "changed after it was recorded" },
        { "a press renamed", text => text.Replace("Fail/Restart", "Fail/Lobby", StringComparison.Ordinal), "changed after it was recorded" },
        { "an older format", text => text.Replace("\"format\": 2", "\"format\": 1", StringComparison.Ordinal), "format 1; this game reads format 2" },
        { "an unknown mode", text => text.Replace("\"alternate\"", "\"daily\"", StringComparison.Ordinal), "mode \"daily\", which this game does not have" },
        { "another kind of file", text => text.Replace("skyhop-replay", "skyhop-save", StringComparison.Ordinal), "Not a replay" },
        { "a JSON list", _ => "[1, 2, 3]", "no JSON object" },
        { "a picture", _ => "\u0089PNG\r\n", "not JSON" },
        { "negative frames", text => text.Replace("\"frames\": 5000", "\"frames\": -5", StringComparison.Ordinal), "\"frames\" is not a whole number" },
        { "taps that are text", text => text.Replace("\n    130,", "\n    \"130\",", StringComparison.Ordinal), "tap 1 is not a frame number" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string what, Func<string, string> damage, string reason)
    {
        var path = Path.Combine(_dir, "damaged.replay");
        var text = damage(Sample.ToJson());
        // Guards the table: if the layout changed and a replacement found nothing, the case would
        // otherwise test an undamaged file.
        Assert.NotEqual(Sample.ToJson(), text);
        File.WriteAllText(path, text);

        var e = Assert.Throws<ReplayException>(() => ReplayFile.Load(path));

        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), what + ": " + e.Message);
        // The reason has to fit on one line, even when the damage lies in a text of many lines.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The check covers the contents and not the layout, so these edits must pass it. In the tab
    /// case a line indented by four spaces gets two tabs. The mark in front is added as a
    /// character, as File.WriteAllText writes none by itself.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Relaid => new()
    {
        { "Windows line endings", text => text.Replace("\n", "\r\n", StringComparison.Ordinal) },
        { "re-indented with tabs", text => string.Join('\n', text.Split('\n').Select(l => l.TrimStart(' ').Insert(0, new string('\t', (l.Length - l.TrimStart(' ').Length) / 2)))) },
        { "all on one line", text => string.Join("", text.Split('\n').Select(l => l.Trim())) },
        { "a trailing newline", text => text + "\r\n" },
        { "a UTF-8 byte order mark in front", text => "\uFEFF" + text },
    };

    [Theory]
    [MemberData(nameof(Relaid))]
    public void A_replay_laid_out_another_way_still_loads_with_the_same_contents(string what, Func<string, string> relay)
    {
        var path = Path.Combine(_dir, "relaid.replay");
        var text = relay(Sample.ToJson());
        // Makes sure the text really was laid out differently, or the case would only repeat a
        // plain round trip.
        Assert.NotEqual(Sample.ToJson(), text);
        File.WriteAllText(path, text);

        var back = ReplayFile.Load(path);

        Assert.True(Sample.ToJson() == back.ToJson(), what);
    }

    [Fact]
    public void A_file_larger_than_any_replay_and_a_folder_are_refused_before_reading()
    {
        var big = Path.Combine(_dir, "big.replay");
        using (var f = File.Create(big))
        {
            // One byte over the limit, set as a length without writing data; the size alone must
            // be enough to refuse the file.
            f.SetLength(ReplayFile.MaxFileBytes + 1);
        }

        Assert.Contains("more than a replay can be", Assert.Throws<ReplayException>(() => ReplayFile.Load(big)).Message, StringComparison.Ordinal);
        Assert.Contains("not a regular file", Assert.Throws<ReplayException>(() => ReplayFile.Load(_dir)).Message, StringComparison.Ordinal);
        Assert.Contains("no replay file", Assert.Throws<ReplayException>(() => ReplayFile.Load(Path.Combine(_dir, "none"))).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_that_is_not_utf8_a_pipe_and_frames_far_past_the_last_input_are_refused_in_one_line()
    {
        var bytes = Encoding.UTF8.GetBytes(Sample.ToJson());
        // Finds the opening quote of the build name, so the next byte is its letter b. The byte
        // 0xFF cannot occur in UTF-8, and the damage stays inside a string, where the JSON
        // structure around it remains whole.
        var at = Encoding.UTF8.GetBytes(Sample.ToJson()).AsSpan().IndexOf("\"b1\""u8);
        bytes[at + 1] = 0xFF;
        var broken = Path.Combine(_dir, "broken.replay");
        File.WriteAllBytes(broken, bytes);
        Assert.Equal("Not a replay: the file is not UTF-8 text.", Assert.Throws<ReplayException>(() => ReplayFile.Load(broken)).Message);

        // Windows has no mkfifo. Elsewhere, opening a pipe that nobody writes to would block, so
        // Load has to look at the kind of file first.
        if (!OperatingSystem.IsWindows())
        {
            var pipe = Path.Combine(_dir, "pipe.replay");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
            {
                mkfifo.WaitForExit();
            }
            Assert.Contains("not a regular file", Assert.Throws<ReplayException>(() => ReplayFile.Load(pipe)).Message, StringComparison.Ordinal);
        }

        // The last input is the tap at 4,999: a forged length a frame past the allowance is refused, the allowance itself plays.
        var allowed = 4_999 + ReplayFile.MaxFramesPastLastInput;
        var forged = Path.Combine(_dir, "forged.replay");
        // The changed copy is written by ToJson and so carries a check that fits it; only the rule
        // on length can refuse it. The next write, one frame shorter, proves that by loading.
        File.WriteAllText(forged, (Sample with { Frames = allowed + 1 }).ToJson());
        Assert.Contains("past its last input (frame 4999)", Assert.Throws<ReplayException>(() => ReplayFile.Load(forged)).Message, StringComparison.Ordinal);
        File.WriteAllText(forged, (Sample with { Frames = allowed }).ToJson());
        Assert.Equal(allowed, ReplayFile.Load(forged).Frames);
    }

    /// <summary>
    /// Each row changes one of version, build and content against the sample, which sets no
    /// GameVersion and is expected to carry 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.1.0", "b1", "c1", "recorded with game version 1.0.0; this is version 1.1.0")]
    [InlineData("1.0.0", "b2", "c1", "recorded with build b1 of version 1.0.0; this is build b2")]
    [InlineData("1.0.0", "b1", "c2", "recorded with authored content c1; this game's content is c2")]
    public void A_replay_from_another_game_names_what_differs(string version, string build, string content, string line)
    {
        Assert.Contains(line, Sample.MismatchWith(version, build, content), StringComparison.Ordinal);
        // Null means that nothing differs and the replay belongs to this game.
        Assert.Null(Sample.MismatchWith(Sample.GameVersion, "b1", "c1"));
    }

    [Fact]
    public void The_file_is_plain_text_that_names_itself()
    {
        var text = Sample.ToJson();
        // Kind and format come first, so someone opening the file sees at once what it is.
        Assert.StartsWith("{\n  \"kind\": \"skyhop-replay\",\n  \"format\": 2,", text, StringComparison.Ordinal);
        Assert.DoesNotContain('\r', text);
        Assert.True(Encoding.UTF8.GetByteCount(text) < 4_096);
    }
}

/// <summary>
/// FrameLog packs each frame as its distance from the one before, so the cost depends on the gap
/// and not on the frame number.
/// </summary>
public class FrameLogTests
{
    /// <summary>
    /// The cases cover an empty log, frame 0 as a first entry, gaps of 1 beside very large ones,
    /// and a frame far beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData(new long[] { })]
    [InlineData(new long[] { 0 })]
    [InlineData(new long[] { 0, 1, 2, 127, 128, 129, 16_383, 16_384, 1_000_000_000 })]
    [InlineData(new long[] { 5, 300, 70_000, 70_001, long.MaxValue / 2 })]
    public void Frames_come_back_as_they_went_in(long[] frames)
    {
        var log = new FrameLog(initialBytes: 16);
        foreach (var f in frames)
        {
            log.Add(f);
        }

        Assert.Equal(frames, log.ToArray());
        Assert.Equal(frames.Length, log.Count);
    }

    /// <summary>
    /// Length counts bytes, while Count in the test above counts frames.
    /// </summary>
    [Fact]
    public void A_tap_a_second_costs_a_byte_one_every_two_seconds_two_and_frames_must_rise()
    {
        var log = new FrameLog();
        for (var i = 1; i <= 1_000; i++)
        {
            // Frames 120, 240 and so on up to 120,000 are each 120 after the last, and that gap
            // fits one byte: 1,000 bytes in all.
            log.Add(i * 120L);
        }
        Assert.Equal(1_000, log.Length);
        for (var i = 1; i <= 1_000; i++)
        {
            // Continues from 120,000 in steps of 240, which take two bytes each: 1,000 + 2 x 1,000
            // = 3,000.
            log.Add(120_000 + (i * 240L));
        }
        Assert.Equal(3_000, log.Length);
        // The last frame added was 120,000 + 240,000 = 360,000, so this repeats it; an equal frame
        // is refused just as an earlier one would be.
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Add(360_000));
    }
}
