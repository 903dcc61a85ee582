/*
 * Turns the player's progress into JSON bytes and back. Read parses the bytes into a tree, copies
 * the known fields into a new ProgressData and hands out both. A caller gives that tree to Write
 * with the changed data; Write lays the data over a copy, so unknown fields at the top level and
 * directly under "daily" survive the round trip. The small helpers at the end decide for each
 * field whether a missing value is allowed, and report a bad one by name in a FormatException.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyhop.Game.Profile.Progress;

/// <summary>
/// The progress file's JSON. Fields it does not know (written by a later version) are kept as they were
/// and written back; a known field of the wrong kind makes the whole file unreadable.
/// </summary>
public static class ProgressFile
{
    public const int Version = 1;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Reads the record and the file's whole tree (to write unknown fields back); throws <see cref="FormatException"/> on anything else.</summary>
    public static ProgressData Read(ReadOnlySpan<byte> bytes, out JsonObject tree)
    {
        JsonNode? root;
        try
        {
            // Nesting deeper than 32 levels fails here as a JsonException, like broken or empty
            // text, and leaves as the FormatException callers expect. The literal null parses to a
            // null node, which the object check below refuses.
            root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (JsonException e)
        {
            throw new FormatException("not JSON (" + e.Message + ")", e);
        }
        tree = root as JsonObject ?? throw new FormatException("the file does not hold one JSON object");
        var data = new ProgressData();
        // A missing or null list leaves the set empty. A repeated id is taken once, but one entry
        // that is not a string refuses the file.
        if (tree["owned"] is { } owned)
        {
            foreach (var item in Array(owned, "owned"))
            {
                data.Owned.Add(Text(item, "owned[]"));
            }
        }
        data.EquippedSkin = OptionalText(tree["equippedSkin"], "equippedSkin");
        data.EquippedPalette = OptionalText(tree["equippedPalette"], "equippedPalette");
        // Missing or null means no purchase is under way. Once the object is there, its three
        // fields are required, since Text and Whole both refuse null.
        if (tree["pendingPurchase"] is JsonObject pending)
        {
            data.Pending = new PendingPurchase(
                Text(pending["item"], "pendingPurchase.item"),
                Whole(pending["price"], "pendingPurchase.price"),
                Whole(pending["balanceBefore"], "pendingPurchase.balanceBefore"));
        }
        else if (tree["pendingPurchase"] is not null)
        {
            throw new FormatException("pendingPurchase is not an object");
        }
        if (tree["daily"] is { } dailyNode)
        {
            ReadDaily(dailyNode as JsonObject ?? throw new FormatException("daily is not an object"), data.Daily);
        }
        return data;
    }

    /// <summary>The file's bytes: <paramref name="data"/> over <paramref name="tree"/> (the fields read from the file, kept), indented.</summary>
    public static byte[] Write(ProgressData data, JsonObject? tree)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Working on a deep copy leaves the caller's tree unchanged, so it can be passed in again.
        var root = tree?.DeepClone().AsObject() ?? new JsonObject();
        root["version"] = Version;
        var owned = new JsonArray();
        foreach (var id in data.Owned)
        {
            owned.Add(id);
        }
        root["owned"] = owned;
        Set(root, "equippedSkin", data.EquippedSkin);
        Set(root, "equippedPalette", data.EquippedPalette);
        if (data.Pending is { } p)
        {
            root["pendingPurchase"] = new JsonObject { ["item"] = p.Item, ["price"] = p.Price, ["balanceBefore"] = p.BalanceBefore };
        }
        else
        {
            // The copied tree may still hold a purchase that has since ended; left there, the next
            // Read would bring it back.
            root.Remove("pendingPurchase");
        }
        // Reusing the copied object keeps its unknown fields; only the known ones are set below.
        var daily = root["daily"] as JsonObject ?? new JsonObject();
        root["daily"] = daily;
        var log = data.Daily;
        // The invariant culture keeps the user's calendar out of the file, so ParseDay can read
        // the day again.
        Set(daily, "lastFinishedDay", log.LastFinishedDay?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        daily["streak"] = log.Streak;
        daily["longestStreak"] = log.LongestStreak;
        // Built anew from the log, so a day the log no longer holds leaves the file too.
        var days = new JsonObject();
        foreach (var (day, entry) in log.Days)
        {
            days[day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)] = new JsonObject
            {
                ["attempts"] = entry.Attempts,
                ["best"] = entry.Best,
                ["finishedRuns"] = entry.FinishedRuns,
                ["rewarded"] = entry.Rewarded,
            };
        }
        daily["days"] = days;
        return JsonSerializer.SerializeToUtf8Bytes(root, Indented);
    }

    /// <summary>A day written as the file and the replays' names write it, or null when it is not one.</summary>
    public static DateOnly? ParseDay(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    private static void ReadDaily(JsonObject node, DailyLog log)
    {
        if (node["lastFinishedDay"] is { } last)
        {
            // Text refuses a value that is not a string, and ParseDay gives null for an impossible
            // day such as 30 February.
            log.LastFinishedDay = ParseDay(Text(last, "daily.lastFinishedDay")) ?? throw new FormatException("daily.lastFinishedDay is not a day");
        }
        log.Streak = Count(node["streak"], "daily.streak");
        // Streak must be set first, as it is the lower bound here: a streak of 5 with no
        // longestStreak gives 5, while 3 and 7 give 7.
        log.LongestStreak = Math.Max(log.Streak, Count(node["longestStreak"], "daily.longestStreak"));
        if (node["days"] is not { } daysNode)
        {
            return;
        }
        var days = daysNode as JsonObject ?? throw new FormatException("daily.days is not an object");
        foreach (var (key, value) in days)
        {
            var day = ParseDay(key) ?? throw new FormatException("daily.days holds \"" + key + "\", not a day");
            var entry = value as JsonObject ?? throw new FormatException("daily.days." + key + " is not an object");
            var record = log.Day(day);
            record.Attempts = Count(entry["attempts"], "attempts");
            // Capped before the cast, which would otherwise wrap: 4294967296 becomes 4294967295,
            // not 0. Unlike the counts, a missing best is refused.
            record.Best = (uint)Math.Min(uint.MaxValue, Whole(entry["best"], "best"));
            record.FinishedRuns = Count(entry["finishedRuns"], "finishedRuns");
            // Missing or null reads as false; anything but a JSON true or false, even the string
            // "true", throws.
            record.Rewarded = entry["rewarded"] is { } r && (r.GetValueKind() == JsonValueKind.True
                || (r.GetValueKind() == JsonValueKind.False ? false : throw new FormatException("rewarded is not true or false")));
        }
    }

    /// <summary>
    /// Null removes the field, because the copied tree may still carry the earlier value.
    /// </summary>
    private static void Set(JsonObject node, string name, string? value)
    {
        if (value is null)
        {
            node.Remove(name);
        }
        else
        {
            node[name] = value;
        }
    }

    private static JsonArray Array(JsonNode node, string name) => node as JsonArray ?? throw new FormatException(name + " is not a list");

    private static string Text(JsonNode? node, string name) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : throw new FormatException(name + " is not a text");

    private static string? OptionalText(JsonNode? node, string name) => node is null ? null : Text(node, name);

    /// <summary>
    /// Null, negative numbers, fractions such as 2.5 and values too large for a long all end in the
    /// exception.
    /// </summary>
    private static long Whole(JsonNode? node, string name)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<long>(out var n) && n >= 0)
        {
            return n;
        }
        throw new FormatException(name + " is not a whole number of 0 or more");
    }

    /// <summary>
    /// A missing count is 0 and a huge one is capped, so 3000000000 reads as 2147483647; a negative
    /// one still throws in Whole.
    /// </summary>
    private static int Count(JsonNode? node, string name) => node is null ? 0 : (int)Math.Min(int.MaxValue, Whole(node, name));
}
