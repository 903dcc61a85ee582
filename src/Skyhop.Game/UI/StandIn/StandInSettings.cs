/*
 * Turns a JSON file into the values StandInScreen is built with, and rejects bad ones before the
 * screen uses them. Load checks that the file exists, deserializes it, then tests the fields one
 * after another, so the first failure decides the message. A field absent from the file keeps its
 * initializer's value. The offsets are stored as plain float arrays, the shape they have in the
 * JSON, and the Vector3 properties convert them when read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyhop.Game.UI.StandIn;

/// <summary>The stand-in screen's authored values (content/ui/standin.json).</summary>
public sealed class StandInSettings
{
    /// <summary>
    /// Names are matched case-sensitively and unknown ones are skipped, so "restartdelay" would
    /// silently leave the delay at 0.6.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [JsonPropertyName("restartDelay")]
    public float RestartDelay { get; set; } = 0.6f;

    [JsonPropertyName("recordText")]
    public string RecordText { get; set; } = "{0}";

    [JsonPropertyName("recordTextOffset")]
    public float[] RecordTextOffset { get; set; } = [0f, 0.3f, 0f];

    [JsonPropertyName("recordTextSize")]
    public float RecordTextSize { get; set; } = 26f;

    /// <summary>Other places for the text, tried in order while the first would cover a platform.</summary>
    [JsonPropertyName("recordTextFallbacks")]
    public float[][] RecordTextFallbacks { get; set; } = [];

    /// <summary>
    /// Builds a new array on each read, in file order; an entry without exactly three numbers
    /// becomes zero.
    /// </summary>
    public Vector3[] RecordFallbackOffsets => Array.ConvertAll(RecordTextFallbacks, o => o is { Length: 3 } ? new Vector3(o[0], o[1], o[2]) : Vector3.Zero);

    public Vector3 RecordOffset => RecordTextOffset is { Length: 3 } o ? new Vector3(o[0], o[1], o[2]) : Vector3.Zero;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "ui", "standin.json");

    /// <summary>Reads the settings; a broken file is reported with its path and field.</summary>
    /// <exception cref="InvalidDataException">The file is missing or malformed.</exception>
    public static StandInSettings Load(string? path = null)
    {
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            throw new InvalidDataException(path + ": the stand-in settings are missing.");
        }
        StandInSettings? s;
        try
        {
            s = JsonSerializer.Deserialize<StandInSettings>(File.ReadAllText(path), Options);
        }
        catch (JsonException e)
        {
            // The exception's path names the failing field, such as $.restartDelay; "$", the
            // document root, stands in when there is none.
            throw new InvalidDataException(path + ": " + (e.Path ?? "$") + ": " + e.Message, e);
        }
        // A file holding just the JSON literal null deserializes to null, so it is caught here and
        // the later checks can use s freely. The negated range also rejects NaN, which fails both
        // comparisons.
        if (s is null || !(s.RestartDelay is >= 0f and <= 60f))
        {
            throw new InvalidDataException(path + ": restartDelay: " + (s?.RestartDelay.ToString(CultureInfo.InvariantCulture) ?? "null") + " must be 0 to 60 seconds.");
        }
        if (!(s.RecordTextSize is >= 4f and <= 200f))
        {
            throw new InvalidDataException(path + ": recordTextSize: " + s.RecordTextSize.ToString(CultureInfo.InvariantCulture) + " must be 4 to 200.");
        }
        if (s.RecordTextOffset is not { Length: 3 } offset || Array.Exists(offset, static v => !(Math.Abs(v) <= 100f)))
        {
            throw new InvalidDataException(path + ": recordTextOffset: three numbers from -100 to 100 are needed.");
        }
        for (var i = 0; i < s.RecordTextFallbacks.Length; i++)
        {
            if (s.RecordTextFallbacks[i] is not { Length: 3 } o || Array.Exists(o, v => !float.IsFinite(v) || Math.Abs(v) > 20f))
            {
                throw new InvalidDataException(path + ": recordTextFallbacks[" + i.ToString(CultureInfo.InvariantCulture) + "]: a place is three numbers from -20 to 20 world units.");
            }
        }
        try
        {
            // A trial run with a sample number: a placeholder such as {1} or an unclosed brace
            // fails at load instead of when the record line is labelled.
            _ = string.Format(CultureInfo.InvariantCulture, s.RecordText, 1u);
        }
        catch (FormatException)
        {
            throw new InvalidDataException(path + ": recordText: \"" + s.RecordText + "\" is not a text with one {0} for the height.");
        }
        return s;
    }
}
