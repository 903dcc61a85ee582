/*
 * Converts animation curves between JSON and key lists by walking the token stream by hand. Read
 * takes either a preset, built by a curve factory method, or a key array, which it hands to
 * ReadKeys. ReadKeys collects the raw keys first, then sorts them and fills missing tangents
 * through SmoothSlope, since a slope needs both neighbours in time order. The reader is passed by
 * reference so that each step carries on where the last one stopped.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyhop.Engine.Animation;

/// <summary>
/// Reads and writes curves in content files. Accepted forms (names in any letter case):
/// <c>{"preset": "linear"}</c> or <c>{"preset": "easeInOut"}</c> on the unit square, or
/// <c>{"keys": [{"time": 0, "value": 0, "inTangent": 0, "outTangent": 0}, ...]}</c>. A key without
/// tangents gets smooth ones: the slope between its neighbours (the slope to its one neighbour at an
/// end), so two such keys make a straight line.
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("A curve must be an object with \"keys\" or \"preset\".");
        }
        AnimationCurve? curve = null;
        // Each pass starts on a property name and must finish on the last token of its value. The
        // loop then ends on this object's own closing brace, where the serializer expects a
        // converter to stop. If preset and keys both appear, the later one wins.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? string.Empty;
            reader.Read();
            if (name.Equals("preset", StringComparison.OrdinalIgnoreCase))
            {
                var preset = reader.GetString();
                curve = preset?.ToUpperInvariant() switch
                {
                    "LINEAR" => AnimationCurve.Linear(0f, 0f, 1f, 1f),
                    "EASEINOUT" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
                    _ => throw new JsonException("Unknown curve preset \"" + preset + "\" (use \"linear\" or \"easeInOut\")."),
                };
            }
            else if (name.Equals("keys", StringComparison.OrdinalIgnoreCase))
            {
                curve = ReadKeys(ref reader);
            }
            else
            {
                // Steps over a nested object or array as a whole; otherwise its inner tokens would
                // be taken for names of the curve's own properties.
                reader.Skip();
            }
        }
        return curve ?? throw new JsonException("A curve needs \"keys\" or \"preset\".");
    }

    /// <summary>
    /// Emits only the keys form, so a curve read from a preset comes back as explicit keys. Both
    /// tangents are written, so reading them again does not recompute slopes.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        foreach (var k in value.Keys)
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", k.Time);
            writer.WriteNumber("value", k.Value);
            writer.WriteNumber("inTangent", k.InTangent);
            writer.WriteNumber("outTangent", k.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static AnimationCurve ReadKeys(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("A curve's \"keys\" must be an array.");
        }
        var raw = new List<(float Time, float Value, float? In, float? Out)>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("Each curve key must be an object with \"time\" and \"value\".");
            }
            // Null marks a field as absent, which keeps an explicit tangent of 0 distinct from one
            // to be smoothed.
            float? time = null, value = null, tin = null, tout = null;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var field = (reader.GetString() ?? string.Empty).ToUpperInvariant();
                reader.Read();
                switch (field)
                {
                    case "TIME":
                        time = reader.GetSingle();
                        break;
                    case "VALUE":
                        value = reader.GetSingle();
                        break;
                    case "INTANGENT":
                        tin = reader.GetSingle();
                        break;
                    case "OUTTANGENT":
                        tout = reader.GetSingle();
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }
            if (time is null || value is null)
            {
                // The number is the key's zero-based position in the file, because sorting has not
                // happened yet.
                throw new JsonException("Curve key " + raw.Count + " needs both \"time\" and \"value\".");
            }
            raw.Add((time.Value, value.Value, tin, tout));
        }
        raw.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        var curve = new AnimationCurve();
        for (var i = 0; i < raw.Count; i++)
        {
            var k = raw[i];
            var smooth = SmoothSlope(raw, i);
            // A lone tangent serves both sides: inTangent 2 without outTangent gives 2 and 2.
            curve.AddKey(new Keyframe(k.Time, k.Value, k.In ?? k.Out ?? smooth, k.Out ?? k.In ?? smooth));
        }
        return curve;
    }

    /// <summary>
    /// Expects keys sorted by time. Clamping the indices makes an end key its own neighbour: for
    /// (0,0), (1,3), (2,4) the slopes are 3, 2 and 1. A single key, or neighbours at equal times,
    /// gives 0 instead of dividing by zero.
    /// </summary>
    private static float SmoothSlope(List<(float Time, float Value, float? In, float? Out)> keys, int i)
    {
        var prev = keys[Math.Max(i - 1, 0)];
        var next = keys[Math.Min(i + 1, keys.Count - 1)];
        var dt = next.Time - prev.Time;
        return dt > 0f ? (next.Value - prev.Value) / dt : 0f;
    }
}
