using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Skyhop.Engine.Input;
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Replays;

/// <summary>One press of a screen button in a recording: the screen it is on and its path below the screen.</summary>
public readonly record struct ReplayPress(long Frame, string Screen, string Button);

/// <summary>A key the screen navigator gave to the open screen.</summary>
public readonly record struct ReplayKey(long Frame, Key Key);

/// <summary>The window held play (<see cref="Paused"/>) or let it move again; no frame runs in between.</summary>
public readonly record struct ReplayPause(long Frame, bool Paused);

/// <summary>
/// A recorded session: which game and world it was played in (version, build, content, seed, mode,
/// level, the player record it started from), what its input was decided to be (game taps, button
/// presses by screen and name, the screens' keys, pauses), each at its frame, how many frames it lasted
/// and what it achieved. Written as a small JSON file with a check over its contents in one canonical
/// form (compact, whatever the file's line endings or indentation); read back as untrusted input, every
/// field checked, so a cut, edited or foreign file is refused with its reason.
/// </summary>
public sealed record ReplayFile
{
    public const string Kind = "skyhop-replay";
    public const int FormatVersion = 2;

    /// <summary>Largest replay file read (a ten-hour session of taps fits many times over).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Longest session a replay may ask for: four hours at 120 frames a second, which plays back headless
    /// in seconds. Longer sessions are played (a soak of thousands of runs) but not written down whole.
    /// </summary>
    public const long MaxFrames = 4L * 60 * 60 * 120;

    /// <summary>
    /// How far past its last input (or the start of the run it shows) a replay may run: five minutes, time
    /// enough for anything left in play to end. A session that sat longer is written down only that far.
    /// </summary>
    public const long MaxFramesPastLastInput = 5L * 60 * 120;

    /// <summary>Frames a session without a frame limit (a soak of runs) may play.</summary>
    public const long MaxSessionFrames = 1_000_000_000;

    /// <summary>
    /// Tested against the array's length before the result is allocated; at eight bytes a frame the
    /// largest list takes 16 MB.
    /// </summary>
    public const int MaxTaps = 2_000_000;

    /// <summary>
    /// Counted apart from the taps, and also tested before anything is allocated for the list.
    /// </summary>
    public const int MaxPresses = 200_000;

    public const int MaxKeys = 200_000;

    public const int MaxPauses = 200_000;

    public const string ArcadeMode = "arcade";

    /// <summary>An autoplayed level session: it set the player's level to <see cref="Level"/> (when above 0) before its first level.</summary>
    public const string LevelMode = "level";

    /// <summary>A session that played both the arcade mode and levels.</summary>
    public const string AlternateMode = "alternate";

    /// <summary>
    /// A new recording is stamped with the running game's version by this default; Parse replaces
    /// it with the file's.
    /// </summary>
    public string GameVersion { get; init; } = GameBuild.Version;

    /// <summary>
    /// Has to be set before saving: the default is empty, and Parse refuses an empty text.
    /// </summary>
    public string Build { get; init; } = "";

    /// <summary>
    /// Has to be set before saving, for the same reason as the build; more than 200 characters is
    /// refused too.
    /// </summary>
    public string Content { get; init; } = "";

    /// <summary>
    /// The whole int range is accepted on reading, negative seeds included.
    /// </summary>
    public int Seed { get; init; } = 1;

    public string Mode { get; init; } = ArcadeMode;

    /// <summary>
    /// Parse accepts 0 to 1,000,000.
    /// </summary>
    public int Level { get; init; }

    /// <summary>Seconds the title splash held the screens before the lobby (a window shows one; frames count from the start).</summary>
    public float SplashSeconds { get; init; }

    /// <summary>Whether the analytics senders were in the scene.</summary>
    public bool Analytics { get; init; }

    /// <summary>Frames the session lasted.</summary>
    public long Frames { get; init; }

    /// <summary>The frame the interesting part starts (the best run of a session); a window replay runs to it unseen.</summary>
    public long WatchFrom { get; init; }

    public ReplayProfile Profile { get; init; } = new();

    /// <summary>Frames that held a game tap, rising.</summary>
    public IReadOnlyList<long> Taps { get; init; } = [];

    /// <summary>Button presses, by rising frame.</summary>
    public IReadOnlyList<ReplayPress> Presses { get; init; } = [];

    /// <summary>Keys given to the open screen, by frame (several in one frame keep their order).</summary>
    public IReadOnlyList<ReplayKey> Keys { get; init; } = [];

    /// <summary>Where the window held play and let it go again, by frame.</summary>
    public IReadOnlyList<ReplayPause> Pauses { get; init; } = [];

    /// <summary>
    /// The arguments are, in order, runs, best score, best height and longest combo; ReadResult
    /// passes them the same way.
    /// </summary>
    public ReplayResult Result { get; init; } = new(0, 0, 0, 0);

    /// <summary>The file's text: the contents, indented with "\n" line endings, then a check over their canonical form.</summary>
    public string ToJson() => Encoding.UTF8.GetString(Write(indented: true, Check(Write(indented: false, null))));

    /// <summary>The check over the contents: a hash of their compact JSON, so only what the file says counts, never how it is laid out.</summary>
    public string CanonicalCheck() => Check(Write(indented: false, null));

    /// <summary>
    /// Writes the replay through a temporary file of its own swapped in whole; a target that is a link, a
    /// device, a pipe or a folder is refused (<see cref="IOException"/>) and left as it is.
    /// </summary>
    public void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Frames > MaxFrames)
        {
            throw new IOException("the session lasted " + Frames + " frames, longer than a replay can hold (" + MaxFrames + ").");
        }
        DataFile.WriteAtomic(path, Write(indented: true, CanonicalCheck()));
    }

    /// <summary>
    /// Reads a replay file as the save is read (a regular file of a bounded size, opened without waiting on
    /// a pipe); refuses anything that is not a whole, unedited replay.
    /// </summary>
    public static ReplayFile Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        DataFileKind kind;
        byte[] bytes;
        try
        {
            kind = DataFile.Read(path, (int)MaxFileBytes, out bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException("The replay file " + path + " cannot be read: " + OneLine(e.Message), e);
        }
        return kind switch
        {
            DataFileKind.Read => Parse(bytes),
            DataFileKind.Missing => throw new ReplayException("There is no replay file at " + path + "."),
            DataFileKind.TooLarge => throw new ReplayException("The replay file " + path + " holds more than a replay can be (" + MaxFileBytes + " bytes)."),
            _ => throw new ReplayException("The replay " + path + " is not a regular file."),
        };
    }

    /// <summary>Reads a replay from its bytes, checking every field and the check over them.</summary>
    public static ReplayFile Parse(ReadOnlySpan<byte> utf8)
    {
        // A byte order mark is how some editors begin UTF-8 text; it says nothing about the replay.
        if (utf8.StartsWith("\uFEFF"u8))
        {
            utf8 = utf8[3..];
        }
        if (!System.Text.Unicode.Utf8.IsValid(utf8))
        {
            throw new ReplayException("Not a replay: the file is not UTF-8 text.");
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new ReplayException("Not a replay: the file is cut short or is not JSON (" + OneLine(e.Message) + ").", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ReplayException("Not a replay: the file holds no JSON object.");
            }
            var kind = root.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            if (kind != Kind)
            {
                throw new ReplayException("Not a replay: the file does not say \"kind\": \"" + Kind + "\".");
            }
            var format = Int(root, "format", 1, int.MaxValue);
            if (format != FormatVersion)
            {
                throw new ReplayException("The replay is in format " + format + "; this game reads format " + FormatVersion + ".");
            }
            var replay = new ReplayFile
            {
                GameVersion = Text(root, "gameVersion"),
                Build = Text(root, "build"),
                Content = Text(root, "content"),
                Seed = Int(root, "seed", int.MinValue, int.MaxValue),
                Mode = Text(root, "mode"),
                Level = Int(root, "level", 0, Core.LevelMode.MaxStartLevel),
                SplashSeconds = Seconds(root, "splashSeconds"),
                Analytics = Bool(root, "analytics"),
                Frames = Long(root, "frames", 1, MaxFrames),
                WatchFrom = Long(root, "watchFrom", 0, MaxFrames),
                Profile = ReadProfile(Member(root, "profile", JsonValueKind.Object)),
                Taps = ReadTaps(Member(root, "taps", JsonValueKind.Array)),
                Presses = ReadPresses(Member(root, "presses", JsonValueKind.Array)),
                Keys = ReadKeys(Member(root, "keys", JsonValueKind.Array)),
                Pauses = ReadPauses(Member(root, "pauses", JsonValueKind.Array)),
                Result = ReadResult(Member(root, "result", JsonValueKind.Object)),
            };
            var check = Text(root, "check");
            if (replay.Mode is not (ArcadeMode or LevelMode or AlternateMode))
            {
                throw new ReplayException("The replay plays mode \"" + replay.Mode + "\", which this game does not have.");
            }
            if (replay.WatchFrom >= replay.Frames)
            {
                throw new ReplayException("The replay's watchFrom (" + replay.WatchFrom + ") is not before its last frame (" + replay.Frames + ").");
            }
            if (replay.Frames > replay.LastFrameAllowed)
            {
                throw new ReplayException("The replay runs to frame " + replay.Frames + ", more than " + MaxFramesPastLastInput + " frames past its last input (frame " + replay.LastInputFrame + ").");
            }
            CheckRising(replay.Taps, replay.Frames, "tap");
            CheckInOrder(replay.Presses.Select(p => p.Frame), replay.Frames, "press");
            CheckInOrder(replay.Keys.Select(k => k.Frame), replay.Frames, "key");
            CheckInOrder(replay.Pauses.Select(p => p.Frame), replay.Frames + 1, "pause");
            if (!string.Equals(check, replay.CanonicalCheck(), StringComparison.Ordinal))
            {
                throw new ReplayException("The replay was changed after it was recorded: its check does not match its contents.");
            }
            return replay;
        }
    }

    /// <summary>The frame of the last input written down (a tap, a press, a key or a pause); -1 when there is none.</summary>
    public long LastInputFrame
    {
        get
        {
            var last = Taps.Count > 0 ? Taps[^1] : -1;
            foreach (var p in Presses)
            {
                last = Math.Max(last, p.Frame);
            }
            foreach (var k in Keys)
            {
                last = Math.Max(last, k.Frame);
            }
            foreach (var p in Pauses)
            {
                last = Math.Max(last, p.Frame);
            }
            return last;
        }
    }

    /// <summary>The most frames a replay with this input may run: a little past its last input or the run it shows.</summary>
    public long LastFrameAllowed => Math.Max(LastInputFrame, WatchFrom) + MaxFramesPastLastInput;

    /// <summary>Refuses a replay made by another game: one line naming what differs. Null when it fits this one.</summary>
    public string? MismatchWith(string version, string build, string content)
    {
        // The widest difference is named first: version, then build, then content. Only the first
        // one found is reported, and the comparison is exact, with no notion of an older or newer
        // version that would still fit.
        if (!string.Equals(GameVersion, version, StringComparison.Ordinal))
        {
            return "The replay was recorded with game version " + GameVersion + "; this is version " + version + ".";
        }
        if (!string.Equals(Build, build, StringComparison.Ordinal))
        {
            return "The replay was recorded with build " + Build + " of version " + GameVersion + "; this is build " + build + ".";
        }
        if (!string.Equals(Content, content, StringComparison.Ordinal))
        {
            return "The replay was recorded with authored content " + Content + "; this game's content is " + content + ".";
        }
        return null;
    }

    /// <summary>Refuses, with <see cref="MismatchWith"/>'s line, a replay this game cannot play exactly.</summary>
    public void EnsurePlayable()
    {
        // Has to be called before playing a loaded replay, since a file that parses may still come
        // from another build or other content.
        if (MismatchWith(GameBuild.Version, GameBuild.Code, GameBuild.Content) is { } why)
        {
            throw new ReplayException(why);
        }
    }

    /// <summary>Whether a session's result is the one recorded.</summary>
    public bool Matches(ReplayResult result) => Result == result;

    private byte[] Write(bool indented, string? includeCheck)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented, NewLine = "\n" }))
        {
            json.WriteStartObject();
            json.WriteString("kind", Kind);
            json.WriteNumber("format", FormatVersion);
            json.WriteString("gameVersion", GameVersion);
            json.WriteString("build", Build);
            json.WriteString("content", Content);
            json.WriteNumber("seed", Seed);
            json.WriteString("mode", Mode);
            json.WriteNumber("level", Level);
            json.WriteNumber("splashSeconds", SplashSeconds);
            json.WriteBoolean("analytics", Analytics);
            json.WriteNumber("frames", Frames);
            json.WriteNumber("watchFrom", WatchFrom);
            json.WriteStartObject("profile");
            json.WriteNumber("version", Profile.Version);
            json.WriteNumber("currentLevel", Profile.CurrentLevel);
            json.WriteNumber("softCurrency", Profile.SoftCurrency);
            json.WriteNumber("score", Profile.Score);
            json.WriteNumber("platformsPassedCount", Profile.PlatformsPassedCount);
            json.WriteBoolean("vibroDisabled", Profile.VibroDisabled);
            json.WriteBoolean("soundDisabled", Profile.SoundDisabled);
            json.WriteNumber("totalSessionsPlayed", Profile.TotalSessionsPlayed);
            json.WriteStartObject("rateUs");
            var r = Profile.RateUs;
            json.WriteBoolean("deniedCompletely", r.RateUsDeniedCompletely);
            json.WriteBoolean("firstCancel", r.RateUsFirstCancel);
            json.WriteBoolean("secondCancel", r.RateUsSecondCancel);
            json.WriteNumber("levels", r.RateUsLevels);
            json.WriteNumber("sessionsPlayed", r.RateUsSessionsPlayed);
            json.WriteNumber("lastCancelTime", r.LastCancelTime);
            json.WriteEndObject();
            json.WriteEndObject();
            json.WriteStartObject("result");
            json.WriteNumber("runs", Result.Runs);
            json.WriteNumber("bestScore", Result.BestScore);
            json.WriteNumber("bestHeight", Result.BestHeight);
            json.WriteNumber("longestCombo", Result.LongestCombo);
            json.WriteEndObject();
            json.WriteStartArray("presses");
            foreach (var p in Presses)
            {
                json.WriteStartArray();
                json.WriteNumberValue(p.Frame);
                json.WriteStringValue(p.Screen);
                json.WriteStringValue(p.Button);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteStartArray("keys");
            foreach (var k in Keys)
            {
                json.WriteStartArray();
                json.WriteNumberValue(k.Frame);
                json.WriteStringValue(KeyName(k.Key));
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteStartArray("pauses");
            foreach (var p in Pauses)
            {
                json.WriteStartArray();
                json.WriteNumberValue(p.Frame);
                json.WriteStringValue(p.Paused ? "pause" : "resume");
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteStartArray("taps");
            foreach (var t in Taps)
            {
                json.WriteNumberValue(t);
            }
            json.WriteEndArray();
            if (includeCheck is not null)
            {
                json.WriteString("check", includeCheck);
            }
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static string Check(byte[] body) => "sha256:" + Convert.ToHexStringLower(SHA256.HashData(body));

    /// <summary>The keys a screen answers to, as a replay names them.</summary>
    private static readonly (Key Key, string Name)[] KeyNames =
    [
        (Key.Space, "space"), (Key.Up, "up"), (Key.Enter, "enter"), (Key.PadA, "padA"), (Key.Escape, "escape"),
        (Key.PadB, "padB"), (Key.Tab, "tab"), (Key.Left, "left"), (Key.Right, "right"), (Key.Down, "down"),
    ];

    private static string KeyName(Key key)
    {
        foreach (var (k, name) in KeyNames)
        {
            if (k == key)
            {
                return name;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key a screen answers to.");
    }

    private static void CheckInOrder(IEnumerable<long> frames, long end, string what)
    {
        var before = 0L;
        var i = 0;
        foreach (var f in frames)
        {
            i++;
            if (f < before || f >= end)
            {
                throw new ReplayException("The replay's " + what + " " + i + " (frame " + f + ") is " + (f >= end ? "past the last frame (" + end + ")" : "before the one before it (" + before + ")") + ".");
            }
            before = f;
        }
    }

    /// <summary>
    /// Requires each frame to be above the one before and below last. Starting from -1 lets frame 0
    /// pass: with last 100, the frames 0, 40, 99 are accepted; 40, 40 fails at the second entry,
    /// and 100 fails as past the end. An empty list passes.
    /// </summary>
    private static void CheckRising(IReadOnlyList<long> frames, long last, string what)
    {
        var before = -1L;
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            if (f <= before || f >= last)
            {
                throw new ReplayException("The replay's " + what + " " + (i + 1) + " (frame " + f + ") is " + (f >= last ? "past the last frame (" + last + ")" : "not after the one before it (" + before + ")") + ".");
            }
            before = f;
        }
    }

    /// <summary>
    /// Counters must not be negative, while lastCancelTime may be any long. Score and
    /// platformsPassedCount are unsigned and go up to 4,294,967,295.
    /// </summary>
    private static ReplayProfile ReadProfile(JsonElement p)
    {
        var r = Member(p, "rateUs", JsonValueKind.Object);
        return new ReplayProfile
        {
            Version = Int(p, "version", 0, int.MaxValue),
            CurrentLevel = Int(p, "currentLevel", 0, int.MaxValue),
            SoftCurrency = Long(p, "softCurrency", 0, long.MaxValue),
            Score = UInt(p, "score"),
            PlatformsPassedCount = UInt(p, "platformsPassedCount"),
            VibroDisabled = Bool(p, "vibroDisabled"),
            SoundDisabled = Bool(p, "soundDisabled"),
            TotalSessionsPlayed = Int(p, "totalSessionsPlayed", 0, int.MaxValue),
            RateUs = new RateUsData
            {
                RateUsDeniedCompletely = Bool(r, "deniedCompletely"),
                RateUsFirstCancel = Bool(r, "firstCancel"),
                RateUsSecondCancel = Bool(r, "secondCancel"),
                RateUsLevels = Int(r, "levels", 0, int.MaxValue),
                RateUsSessionsPlayed = Int(r, "sessionsPlayed", 0, int.MaxValue),
                LastCancelTime = Long(r, "lastCancelTime", long.MinValue, long.MaxValue),
            },
        };
    }

    /// <summary>
    /// A missing or out-of-range number is refused here; whether a played session reaches the same
    /// result is asked later, through Matches.
    /// </summary>
    private static ReplayResult ReadResult(JsonElement r) =>
        new(Int(r, "runs", 0, int.MaxValue), UInt(r, "bestScore"), UInt(r, "bestHeight"), UInt(r, "longestCombo"));

    /// <summary>
    /// Checks only the count and that each entry is a whole number. Order and range need the
    /// session's length, so Parse checks them afterwards with CheckRising.
    /// </summary>
    private static long[] ReadTaps(JsonElement taps)
    {
        var count = taps.GetArrayLength();
        if (count > MaxTaps)
        {
            throw new ReplayException("The replay holds " + count + " taps, more than a replay can (" + MaxTaps + ").");
        }
        var result = new long[count];
        var i = 0;
        foreach (var t in taps.EnumerateArray())
        {
            // The kind is tested first because TryGetInt64 throws on an element that is not a
            // number; it returns false only for numbers that do not fit, such as 1.5.
            if (t.ValueKind != JsonValueKind.Number || !t.TryGetInt64(out result[i]))
            {
                throw new ReplayException("The replay's tap " + (i + 1) + " is not a frame number.");
            }
            i++;
        }
        return result;
    }

    private static ReplayPress[] ReadPresses(JsonElement presses)
    {
        var count = presses.GetArrayLength();
        if (count > MaxPresses)
        {
            throw new ReplayException("The replay holds " + count + " button presses, more than a replay can (" + MaxPresses + ").");
        }
        var result = new ReplayPress[count];
        var i = 0;
        foreach (var p in presses.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 3
                || p[0].ValueKind != JsonValueKind.Number || !p[0].TryGetInt64(out var frame)
                || !IsName(p[1]) || !IsName(p[2]))
            {
                throw new ReplayException("The replay's press " + (i + 1) + " is not [frame, \"screen\", \"button\"].");
            }
            result[i++] = new ReplayPress(frame, p[1].GetString()!, p[2].GetString()!);
        }
        return result;
    }

    private static bool IsName(JsonElement e) => e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 and <= 200 };

    private static ReplayKey[] ReadKeys(JsonElement keys)
    {
        var count = keys.GetArrayLength();
        if (count > MaxKeys)
        {
            throw new ReplayException("The replay holds " + count + " keys, more than a replay can (" + MaxKeys + ").");
        }
        var result = new ReplayKey[count];
        var i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var name = k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 2 && k[1].ValueKind == JsonValueKind.String ? k[1].GetString() : null;
            var found = Array.FindIndex(KeyNames, n => n.Name == name);
            if (found < 0 || k[0].ValueKind != JsonValueKind.Number || !k[0].TryGetInt64(out var frame))
            {
                throw new ReplayException("The replay's key " + (i + 1) + " is not [frame, key] with a key a screen answers to.");
            }
            result[i++] = new ReplayKey(frame, KeyNames[found].Key);
        }
        return result;
    }

    private static ReplayPause[] ReadPauses(JsonElement pauses)
    {
        var count = pauses.GetArrayLength();
        if (count > MaxPauses)
        {
            throw new ReplayException("The replay holds " + count + " pauses, more than a replay can (" + MaxPauses + ").");
        }
        var result = new ReplayPause[count];
        var i = 0;
        foreach (var p in pauses.EnumerateArray())
        {
            var word = p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 2 && p[1].ValueKind == JsonValueKind.String ? p[1].GetString() : null;
            if (word is not ("pause" or "resume") || p[0].ValueKind != JsonValueKind.Number || !p[0].TryGetInt64(out var frame))
            {
                throw new ReplayException("The replay's pause " + (i + 1) + " is not [frame, \"pause\" | \"resume\"].");
            }
            result[i++] = new ReplayPause(frame, word == "pause");
        }
        return result;
    }

    /// <summary>
    /// Returns a property that is present and of the wanted kind. Callers can then use the typed
    /// getters, which throw InvalidOperationException on another kind and would escape as something
    /// other than a ReplayException.
    /// </summary>
    private static JsonElement Member(JsonElement obj, string name, JsonValueKind kind)
    {
        if (!obj.TryGetProperty(name, out var value))
        {
            throw new ReplayException("The replay has no \"" + name + "\".");
        }
        if (value.ValueKind != kind)
        {
            throw new ReplayException("The replay's \"" + name + "\" is not " + (kind == JsonValueKind.Array ? "a list" : kind == JsonValueKind.Object ? "an object" : kind.ToString().ToLowerInvariant()) + ".");
        }
        return value;
    }

    /// <summary>
    /// Accepts 1 to 200 characters, so an empty string counts as a missing value.
    /// </summary>
    private static string Text(JsonElement obj, string name)
    {
        var text = Member(obj, name, JsonValueKind.String).GetString() ?? "";
        if (text.Length is 0 or > 200)
        {
            throw new ReplayException("The replay's \"" + name + "\" is empty or too long.");
        }
        return text;
    }

    /// <summary>
    /// JSON true and false are two separate value kinds, so Member, which matches a single kind,
    /// cannot be used here.
    /// </summary>
    private static bool Bool(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var value) || value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw new ReplayException("The replay's \"" + name + "\" is missing or not true/false.");
        }
        return value.GetBoolean();
    }

    /// <summary>
    /// Both bounds are inclusive. A fraction or a number beyond the long range fails TryGetInt64
    /// and gets the same message as one outside min and max.
    /// </summary>
    private static long Long(JsonElement obj, string name, long min, long max)
    {
        if (!Member(obj, name, JsonValueKind.Number).TryGetInt64(out var v) || v < min || v > max)
        {
            throw new ReplayException("The replay's \"" + name + "\" is not a whole number from " + min + " to " + max + ".");
        }
        return v;
    }

    /// <summary>
    /// Accepts 0 and 60 themselves. The finite test refuses a number too large for a float, which
    /// can parse as infinity.
    /// </summary>
    private static float Seconds(JsonElement obj, string name)
    {
        if (!Member(obj, name, JsonValueKind.Number).TryGetSingle(out var v) || !float.IsFinite(v) || v is < 0f or > 60f)
        {
            throw new ReplayException("The replay's \"" + name + "\" is not a number of seconds from 0 to 60.");
        }
        return v;
    }

    /// <summary>
    /// The cast loses nothing, because min and max are ints and Long has already refused what lies
    /// outside them.
    /// </summary>
    private static int Int(JsonElement obj, string name, int min, int max) => (int)Long(obj, name, min, max);

    /// <summary>
    /// Read as a long first, so that -1 or 4,294,967,296 is refused and does not wrap round in the
    /// cast.
    /// </summary>
    private static uint UInt(JsonElement obj, string name) => (uint)Long(obj, name, 0, uint.MaxValue);

    /// <summary>
    /// Keeps a parser message that spans several lines from breaking the one-line form of a
    /// ReplayException.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
