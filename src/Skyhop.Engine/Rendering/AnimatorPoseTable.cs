using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skyhop.Engine.Platform.Files;

namespace Skyhop.Engine.Rendering;

/// <summary>An authored list of state poses for <see cref="AnimatorPose"/>, read from JSON.</summary>
public sealed class AnimatorPoseTable
{
    private static readonly JsonSerializerOptions Options = AuthoredFile.Strict(new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });

    private AnimatorPoseTable(List<PoseEntry> entries, PoseValue? tap)
    {
        Entries = entries;
        Tap = tap?.ToPose();
    }

    internal List<PoseEntry> Entries { get; }

    /// <summary>The pose drawn the frame a tap is taken, if the table has one.</summary>
    public RenderPose? Tap { get; }

    public int Count => Entries.Count;

    /// <summary>Reads a table; the message of a failure names the file and the entry.</summary>
    /// <exception cref="InvalidDataException">The file is missing or malformed.</exception>
    public static AnimatorPoseTable Load(string path)
    {
        var file = AuthoredFile.Deserialize<PoseFile>(path, Options);
        var entries = file.Poses ?? new List<PoseEntry>();
        for (var i = 0; i < entries.Count; i++)
        {
            if (string.IsNullOrEmpty(entries[i].State))
            {
                throw new InvalidDataException(path + ": poses[" + i + "].state: every pose names the states it is for.");
            }
            CheckPose(path, "poses[" + i + "].from", entries[i].From);
            CheckPose(path, "poses[" + i + "].to", entries[i].To);
        }
        CheckPose(path, "tap", file.Tap);
        return new AnimatorPoseTable(entries, file.Tap);
    }

    // A pose scales, turns (degrees) and shifts a figure a little: every number finite and modest.
    private static void CheckPose(string path, string field, PoseValue? value)
    {
        const float limit = 1000f;
        foreach (var (name, numbers) in new[] { ("scale", value?.Scale), ("euler", value?.Euler), ("offset", value?.Offset) })
        {
            // An omitted part is allowed here, as is a whole omitted pose; ToPose and ApplyTo
            // supply the rest values.
            if (numbers is null)
            {
                continue;
            }
            // The negated comparison also rejects NaN, for which a plain "> limit" would be false.
            // So 1000 passes, while 1000.5 and a two-number array fail.
            if (numbers.Length != 3 || Array.Exists(numbers, static v => !(Math.Abs(v) <= limit)))
            {
                throw new InvalidDataException(path + ": " + field + "." + name + ": three numbers from -" + limit + " to " + limit + " are needed.");
            }
        }
    }

    /// <summary>Adds every entry of the table to <paramref name="pose"/>.</summary>
    public void ApplyTo(AnimatorPose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        foreach (var e in Entries)
        {
            pose.Add(e.State, e.From?.ToPose() ?? RenderPose.Identity, e.To?.ToPose() ?? RenderPose.Identity, e.Swing);
        }
        pose.TapPose = Tap;
    }

    internal sealed class PoseFile
    {
        [JsonPropertyName("poses")]
        public List<PoseEntry>? Poses { get; set; }

        [JsonPropertyName("tap")]
        public PoseValue? Tap { get; set; }
    }

    internal sealed class PoseEntry
    {
        /// <summary>
        /// When the key is absent this stays empty and Load rejects it, since an empty prefix would
        /// match every state name.
        /// </summary>
        [JsonPropertyName("state")]
        public string State { get; set; } = "";

        [JsonPropertyName("from")]
        public PoseValue? From { get; set; }

        [JsonPropertyName("to")]
        public PoseValue? To { get; set; }

        [JsonPropertyName("swing")]
        public bool Swing { get; set; }
    }

    internal sealed class PoseValue
    {
        [JsonPropertyName("scale")]
        public float[]? Scale { get; set; }

        [JsonPropertyName("euler")]
        public float[]? Euler { get; set; }

        [JsonPropertyName("offset")]
        public float[]? Offset { get; set; }

        public RenderPose ToPose() => new(V(Scale, Vector3.One), V(Euler, Vector3.Zero), V(Offset, Vector3.Zero));

        /// <summary>
        /// Falls back per part: a pose giving only an offset of [0, 0.5, 0] keeps scale one and no
        /// rotation.
        /// </summary>
        private static Vector3 V(float[]? a, Vector3 fallback) => a is { Length: 3 } ? new Vector3(a[0], a[1], a[2]) : fallback;
    }
}
