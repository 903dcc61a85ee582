/*
 * Turns analytics.json into one settings record, so a bad value stops the load with an error
 * naming its field. Load parses the file afresh on each call and accepts another folder, while
 * Shared keeps the first successful result from the default folder.
 */
using Skyhop.Game.Analytics;

namespace Skyhop.Game.Authoring;

/// <summary>The authored analytics set-up: whether senders are used at all, which ones, and their limits.</summary>
public sealed record AnalyticsContent
{
    public const string FileName = "analytics.json";
    public const string JsonLinesSender = "jsonLines";
    /// <summary>
    /// Both bounds are inclusive, 65,536 to 67,108,864 bytes, and fit the int that Load reads.
    /// </summary>
    public const long MinFileBytes = 64 * 1024;
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Stays null when Load throws, so the next read of Shared tries again.
    /// </summary>
    private static AnalyticsContent? _shared;

    /// <summary>The game's own analytics file beside the executable, read once per process.</summary>
    public static AnalyticsContent Shared => _shared ??= Load();

    public bool Enabled { get; init; } = true;

    /// <summary>Sender kinds in call order.</summary>
    public IReadOnlyList<string> Senders { get; init; } = [];

    public long JsonLinesMaxFileBytes { get; init; } = JsonLinesAnalyticsSender.DefaultMaxFileBytes;

    public static AnalyticsContent Load(string? directory = null)
    {
        var root = new ContentFiles(directory ?? ContentFiles.DefaultDirectory).Open(FileName);
        var senders = new List<string>();
        // The list is required but may be empty; matching is case-sensitive, so "JsonLines" is
        // refused, and duplicates are kept.
        foreach (var node in root.Child("senders").Items())
        {
            var kind = node.AsString();
            if (kind != JsonLinesSender)
            {
                throw node.Fail("unknown sender; the known sender is \"" + JsonLinesSender + "\"");
            }
            senders.Add(kind);
        }
        var maxBytes = JsonLinesAnalyticsSender.DefaultMaxFileBytes;
        // Without this block the default limit holds; once present, it must contain maxFileBytes,
        // even if no sender is listed.
        if (root.Optional("jsonLines").IsPresent)
        {
            var node = root.Child("jsonLines").Child("maxFileBytes");
            var value = node.AsInt();
            if (value < MinFileBytes || value > MaxFileBytes)
            {
                throw node.Fail("a number of bytes from " + MinFileBytes + " to " + MaxFileBytes + " is expected");
            }
            maxBytes = (long)value;
        }
        // The file must state enabled; the property's default of true does not cover its absence.
        return new AnalyticsContent
        {
            Enabled = root.Child("enabled").AsBool(),
            Senders = senders,
            JsonLinesMaxFileBytes = maxBytes,
        };
    }
}
