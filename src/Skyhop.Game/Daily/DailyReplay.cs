using System.Globalization;
using System.Text.Json;
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Daily;

/// <summary>Where a daily run stood at one frame after its start: its height in platforms and its score.</summary>
public readonly record struct ClimbPoint(long Frame, uint Height, uint Score);

/// <summary>
/// The replay of a day's best daily run, kept beside the save as <c>daily-YYYY-MM-DD.replay</c> for the last
/// seven days: the day and its tower seed, the frames of the run's taps, and its climb (the frame of every
/// landing with the height and score it brought), from which the day's ghost is drawn.
/// </summary>
public static class DailyReplay
{
    public const string Prefix = "daily-";
    public const string Extension = ".replay";
    public const int DaysKept = 7;
    public const int MaxBytes = 1 << 20;
    public const int Version = 1;

    public static string FileName(DateOnly day) => Prefix + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Extension;

    public static string PathFor(string dataDirectory, DateOnly day) => Path.Combine(dataDirectory, PlayerProfile.DirName, FileName(day));

    /// <summary>Writes the run through the file layer.</summary>
    public static void Write(string path, DateOnly day, uint score, IReadOnlyList<long> taps, IReadOnlyList<ClimbPoint> climb)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteString("kind", "daily");
            json.WriteNumber("version", Version);
            json.WriteString("day", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            json.WriteNumber("seed", DailySeed.For(day));
            json.WriteNumber("score", score);
            json.WriteStartArray("taps");
            foreach (var t in taps)
            {
                json.WriteNumberValue(t);
            }
            json.WriteEndArray();
            json.WriteStartArray("climb");
            foreach (var p in climb)
            {
                json.WriteStartArray();
                json.WriteNumberValue(p.Frame);
                json.WriteNumberValue(p.Height);
                json.WriteNumberValue(p.Score);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        DataFile.WriteAtomic(path, stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    /// <summary>Reads the climb of the day's replay into <paramref name="climb"/>; false (and the list empty) when there is none to read.</summary>
    public static bool TryReadClimb(string path, DateOnly day, List<ClimbPoint> climb)
    {
        climb.Clear();
        try
        {
            if (DataFile.Read(path, MaxBytes, out var bytes) != DataFileKind.Read)
            {
                return false;
            }
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.GetProperty("day").GetString() != day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))
            {
                return false;
            }
            foreach (var p in root.GetProperty("climb").EnumerateArray())
            {
                climb.Add(new ClimbPoint(p[0].GetInt64(), p[1].GetUInt32(), p[2].GetUInt32()));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IndexOutOfRangeException)
        {
            // A ghost is a nicety: a file that cannot be read only means no ghost today.
            climb.Clear();
            return false;
        }
    }

    /// <summary>Removes the daily replays of days more than <see cref="DaysKept"/> days before <paramref name="today"/> (or after it, left by a clock set ahead).</summary>
    public static void Prune(string dataDirectory, DateOnly today)
    {
        var dir = Path.Combine(dataDirectory, PlayerProfile.DirName);
        if (!Directory.Exists(dir))
        {
            return;
        }
        foreach (var path in Directory.EnumerateFiles(dir, Prefix + "*" + Extension))
        {
            var name = Path.GetFileName(path);
            var dayText = name.Substring(Prefix.Length, name.Length - Prefix.Length - Extension.Length);
            if (Profile.Progress.ProgressFile.ParseDay(dayText) is not { } day)
            {
                continue;
            }
            var age = today.DayNumber - day.DayNumber;
            if (age >= DaysKept || age < -1)
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Tried again at the next finished run.
                }
            }
        }
    }
}
