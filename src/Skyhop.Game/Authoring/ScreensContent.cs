/*
 * Loads the screens' layouts and values from one JSON file and refuses content the screens could
 * not work with. ScreensContent.Load reads a layout for each key of Actions, then checks the
 * layouts against the Required, Actions, ActionChildren and Faded tables, and only then reads
 * texts, times and sizes. The settings panel, rating prompt and record line have records of their
 * own, whose Read methods take their part of the JSON and share the Seconds and MinMax helpers.
 * The first problem found ends the load with an exception, so a returned instance has passed all
 * these checks. Game content must be loaded first, since it supplies the sprite names and the
 * wardrobe's skin and palette counts.
 */
using System.Globalization;
using System.Numerics;
using Skyhop.Engine.UI;

using Skyhop.Game.UI.Screens;

namespace Skyhop.Game.Authoring;

/// <summary>One screen's authored layout, with the actions its buttons may do.</summary>
public sealed record ScreenLayout(string Key, UiLayoutNode Root);

/// <summary>
/// The screens' authored layouts and values (content/ui/screens.json): the lobby with the settings
/// drop-down, the in-play screen, the win and fail screens, the rating prompt, the debug panel and the
/// focus ring. Every object the screens use and every button's action is checked here, so a layout
/// that lacks one stops the game at start-up naming the file and the object.
/// </summary>
public sealed record ScreensContent
{
    public const string FileName = "ui/screens.json";

    // The objects each screen needs, by path below its root, and what they must carry.
    internal static readonly (string Screen, string Path, Need Need)[] Required =
    [
        ("lobby", "Root", Need.Object),
        ("wardrobe", "Title", Need.Object),
        ("wardrobe", "Currency", Need.Object),
        ("wardrobe", "Currency/Coin", Need.Object),
        ("wardrobe", "Currency/Value", Need.Label),
        ("wardrobe", "Skins", Need.Object),
        ("wardrobe", "Towers", Need.Object),
        ("wardrobe", "Cells", Need.Object),
        ("wardrobe", "ItemPoint", Need.Object),
        ("wardrobe", "Prompt", Need.Object),
        ("wardrobe", "Prompt/Name", Need.Label),
        ("wardrobe", "Prompt/Buy", Need.Image),
        ("wardrobe", "Prompt/Buy/Label", Need.Label),
        ("wardrobe", "Prompt/Missing", Need.Label),
        ("wardrobeCell", "Name", Need.Label),
        ("wardrobeCell", "Price", Need.Object),
        ("wardrobeCell", "Price/Value", Need.Label),
        ("wardrobeCell", "Worn", Need.Object),
        ("lobby", "Root/Best/Value", Need.Label),
        ("lobby", "Root/Level/Label", Need.Label),
        ("lobby", "Root/Watch/Label", Need.Label),
        ("lobby", "ClickBlocker", Need.Image),
        ("lobby", "Root/SettingsPanel", Need.Object),
        ("lobby", "Root/SettingsPanel/Background", Need.Object),
        ("lobby", "Root/SettingsPanel/Background/RateUs", Need.Object),
        ("game", "Score", Need.Label),
        ("game", "Combo", Need.Label),
        ("game", "Best/Value", Need.Label),
        ("game", "Best", Need.Object),
        ("game", "Level", Need.Label),
        ("game", "Perfect", Need.Label),
        ("game", "NewBest", Need.Label),
        ("fail", "Panel/Heading", Need.Label),
        ("fail", "Panel/Score", Need.Label),
        ("fail", "Panel/Best", Need.Label),
        ("fail", "Panel/NewBest", Need.Object),
        ("win", "Panel/Heading", Need.Label),
        ("win", "Panel/Reward/Value", Need.Label),
        ("win", "Panel/Reward/Coin", Need.Object),
        ("rateUs", "Panel/Stars", Need.Object),
        ("rateUs", "Panel/RateRow", Need.Object),
        ("rateUs", "Panel/RateRow/Rate/Label", Need.Label),
        ("rateUs", "Panel/NoThanksRow", Need.Object),
        ("debug", "Panel/Content", Need.Object),
        ("debug", "Template", Need.Object),
        ("debug", "Template/Label", Need.Label),
    ];

    // The actions a screen's buttons may do; each listed action must be on a button, once unless marked many.
    internal static readonly Dictionary<string, (string Action, bool Many)[]> Actions = new(StringComparer.Ordinal)
    {
        ["lobby"] = [("play", false), ("level", false), ("daily", false), ("wardrobe", false), ("watch", false), ("settings", true), ("sound", false), ("vibration", false), ("rateUs", false)],
        ["game"] = [("pause", false)],
        ["fail"] = [("restart", false), ("lobby", false)],
        ["win"] = [("continue", false), ("lobby", false)],
        ["rateUs"] = [("star", true), ("rate", false), ("noThanks", false)],
        ["debug"] = [("debugAction", false), ("close", false)],
        ["wardrobe"] = [("back", false), ("buy", false), ("close", false)],
        ["wardrobeCell"] = [("item", false)],
        ["focusRing"] = [],
    };

    // Children a button of an action must have (the switch's off look, the star's two looks).
    internal static readonly (string Action, string Child)[] ActionChildren =
    [
        ("sound", "Off"), ("vibration", "Off"), ("star", "Lit"), ("star", "Unlit"),
    ];

    // Screens that show and hide through a canvas fader on their root.
    internal static readonly string[] Faded = ["game", "win", "fail"];

    /// <summary>
    /// What Check asks of a node beyond being found at its path.
    /// </summary>
    internal enum Need
    {
        /// <summary>
        /// Being present is enough; a label or image on the node is neither asked for nor refused.
        /// </summary>
        Object,
        Label,
        Image,
    }

    /// <summary>
    /// Filled by the first successful Load. A load that throws leaves it null, so the next read of
    /// Shared starts over.
    /// </summary>
    private static ScreensContent? _shared;

    /// <summary>
    /// The first read also brings in GameContent.Shared, so an error in that content can surface
    /// here.
    /// </summary>
    public static ScreensContent Shared => _shared ??= Load(GameContent.Shared);

    /// <summary>
    /// Holds one layout per key of Actions when it comes from Load.
    /// </summary>
    public required IReadOnlyDictionary<string, ScreenLayout> Layouts { get; init; }

    public int CanvasSortOrder { get; init; } = 10;

    public float SplashDuration { get; init; } = 1f;

    public float SplashBlockerDelay { get; init; } = 0.1f;

    /// <summary>
    /// Load accepts 0 to 1,000,000 and uses 0 when the file names no reward.
    /// </summary>
    public int CompletionReward { get; init; }

    public float DelayAfterFlightCompletion { get; init; } = 0.5f;

    /// <summary>
    /// {0} is the level number; Template has tried the text with one value before it gets here.
    /// </summary>
    public string LevelCompleteText { get; init; } = "Level {0} completed!";

    /// <summary>
    /// Read as plain text without a trial format, unlike the level texts beside it, so treat it as
    /// a finished line and not as a template.
    /// </summary>
    public string ArcadeCompleteText { get; init; } = "Well done!";

    public string LevelFailedText { get; init; } = "Level {0} failed!";

    /// <summary>The lobby's level button; {0} is the number of the level it starts.</summary>
    public string LevelButtonText { get; init; } = "Level {0}";

    /// <summary>The daily button's line: {0} today's best, {1} attempts, {2} the streak, {3} the longest streak.</summary>
    public string DailyInfoText { get; init; } = "Best {0} \u00b7 {1} tries \u00b7 Streak {2}";

    public string GameOverText { get; init; } = "Game over";

    /// <summary>Seconds from a death to the fail panel.</summary>
    public float FailPanelDelay { get; init; }

    /// <summary>The lobby's button to watch the kept best run; {0} is its score.</summary>
    public string WatchButtonText { get; init; } = "WATCH BEST RUN · {0}";

    /// <summary>The wardrobe's texts, places and colours.</summary>
    public UI.Wardrobe.WardrobeSettings Wardrobe { get; init; } = new();

    public required SettingsPanelValues Settings { get; init; }

    public required RateUsValues RateUs { get; init; }

    public required RecordCaptionValues RecordLine { get; init; }

    /// <summary>The in-play screen's title during a level; {0} is its number.</summary>
    public string LevelTitleText { get; init; } = "Level {0}";

    /// <summary>The in-play screen's headline during a level; {0} is the landings so far, {1} the target.</summary>
    public string LandingsText { get; init; } = "{0} / {1}";

    /// <summary>The in-play screen's call-outs: "Perfect ×n" from a streak length on, and "New best!".</summary>
    public required CallOutSettings CallOuts { get; init; }

    /// <summary>
    /// Throws KeyNotFoundException for a key that has no layout.
    /// </summary>
    public ScreenLayout this[string key] => Layouts[key];

    /// <summary>
    /// Builds the whole content or throws. The layout checks run before the values are read, so
    /// with several mistakes in the file a missing object is reported ahead of a bad time or text.
    /// </summary>
    public static ScreensContent Load(GameContent world, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var files = new ContentFiles(directory ?? ContentFiles.DefaultDirectory);
        var root = files.Open(FileName);
        var reader = new UiLayoutReader(world.Sprites.Select(s => s.Name));
        var layouts = new Dictionary<string, ScreenLayout>(StringComparer.Ordinal);
        // The keys of Actions decide which screens are read. A screen without buttons still needs
        // an entry with an empty list, as focusRing has; a screen named in Required or Faded but
        // not here would fail below with a missing dictionary key instead of a content error.
        foreach (var key in Actions.Keys)
        {
            var node = root.Child(key);
            layouts[key] = new ScreenLayout(key, reader.Read(node.Child("layout")));
        }
        foreach (var (screen, path, need) in Required)
        {
            Check(layouts[screen], path, need);
        }
        // Covers every layout read, so a button with an action on a screen whose list is empty is
        // refused as well.
        foreach (var (key, layout) in layouts)
        {
            CheckActions(layout, Actions[key]);
        }
        foreach (var key in Faded)
        {
            var r = layouts[key].Root;
            // Both halves are needed: the group flag on the root and a tweener whose kind is the
            // fader's class name. Because nameof is used, renaming that class also changes the
            // text the JSON must contain.
            if (!r.Group || !r.Tweeners.Any(t => t.Kind == nameof(Skyhop.Game.Tweening.ABCanvasFader)))
            {
                throw new ContentLoadException(r.File, r.Path, "\"" + r.Name + "\"", "the " + key + " screen's root needs \"group\": true and an ABCanvasFader in its tweeners");
            }
        }
        // The rating prompt is not in Faded, so its root is asked for the group flag but not for
        // an ABCanvasFader.
        if (!layouts["rateUs"].Root.Group)
        {
            var r = layouts["rateUs"].Root;
            throw new ContentLoadException(r.File, r.Path, "\"" + r.Name + "\"", "the rate-us root needs \"group\": true for its fade");
        }

        var caption = root.Child("recordLine");
        var win = root.Child("win");
        var fail = root.Child("fail");
        var splash = root.Child("splash");
        return new ScreensContent
        {
            Layouts = layouts,
            CanvasSortOrder = root.Int("canvasSortOrder", 10),
            SplashDuration = Seconds(splash, "duration", 1f),
            SplashBlockerDelay = Seconds(splash, "delayBeforeDisable", 0.1f),
            CompletionReward = win.Int("completionReward", 0, 0, 1_000_000),
            DelayAfterFlightCompletion = Seconds(win, "delayAfterFlightCompletion", 0.5f),
            LevelCompleteText = Template(win, "levelCompleteText", "Level {0} completed!"),
            ArcadeCompleteText = win.String("arcadeCompleteText", "Well done!"),
            LevelFailedText = Template(fail, "levelFailedText", "Level {0} failed!"),
            LevelButtonText = Template(root.Child("lobby"), "levelButtonText", "Level {0}"),
            WatchButtonText = Template(root.Child("lobby"), "watchButtonText", "WATCH BEST RUN · {0}"),
            GameOverText = fail.String("gameOverText", "Game over"),
            FailPanelDelay = fail.Float("panelDelay", 0f, 0f, 5f),
            DailyInfoText = DailyTemplate(root.Child("lobby")),
            Wardrobe = ReadWardrobe(root.Child("wardrobe"), world),
            Settings = SettingsPanelValues.Read(root.Child("lobby").Child("settingsPanel")),
            RateUs = RateUsValues.Read(root.Child("rateUs")),
            RecordLine = RecordCaptionValues.Read(caption),
            CallOuts = ReadCallOuts(root.Child("game").Child("callOuts")),
            LevelTitleText = Template(root.Child("game"), "levelText", "Level {0}"),
            LandingsText = Template(root.Child("game"), "landingsText", "{0} / {1}", "7", "28"),
        };
    }

    /// <summary>
    /// Looks the path up below the layout's root. An object that is missing is reported at the
    /// root, since there is no node to point to; one that lacks its label or image is reported at
    /// its own place in the file.
    /// </summary>
    private static void Check(ScreenLayout layout, string path, Need need)
    {
        var node = layout.Root.Find(path)
            ?? throw new ContentLoadException(layout.Root.File, layout.Root.Path, "\"" + path + "\"", "the " + layout.Key + " layout has no object '" + path + "' below '" + layout.Root.Name + "'");
        if ((need == Need.Label && node.Label is null) || (need == Need.Image && node.Image is null))
        {
            throw new ContentLoadException(node.File, node.Path, "\"" + path + "\"", "the object '" + path + "' needs " + (need == Need.Label ? "a label" : "an image"));
        }
    }

    /// <summary>
    /// Works in two passes. The first walks the nodes, refuses unknown actions, checks the children
    /// a button needs and counts each action; the second compares the counts with the allowed list.
    /// In the lobby, two "settings" buttons pass because that action is marked many, two "play"
    /// buttons fail, and a layout with no "play" button fails too.
    /// </summary>
    private static void CheckActions(ScreenLayout layout, (string Action, bool Many)[] allowed)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var node in layout.Root.All())
        {
            if (node.Action is not { } action)
            {
                continue;
            }
            // FindIndex gives -1 when nothing matches. A plain Find would return a default tuple
            // here, which is harder to tell from a real entry.
            if (Array.FindIndex(allowed, a => a.Action == action) < 0)
            {
                throw new ContentLoadException(node.File, node.Path + ".button.action", "\"" + action + "\"", "the " + layout.Key + " screen has no such action (it knows: " + string.Join(", ", allowed.Select(a => a.Action)) + ")");
            }
            counts[action] = counts.GetValueOrDefault(action) + 1;
            // An action may have several rows in the table, and each is checked: a "star" button
            // needs both "Lit" and "Unlit".
            foreach (var (a, child) in ActionChildren)
            {
                if (a == action && node.Find(child) is null)
                {
                    throw new ContentLoadException(node.File, node.Path, "\"" + node.Name + "\"", "the " + action + " button needs a child named '" + child + "'");
                }
            }
        }
        // Goes through the allowed list and not the counts, because an action that no button
        // carries has no count to visit.
        foreach (var (action, many) in allowed)
        {
            var count = counts.GetValueOrDefault(action);
            if (count == 0)
            {
                throw new ContentLoadException(layout.Root.File, layout.Root.Path, ContentNode.Missing, "the " + layout.Key + " layout has no button with the action '" + action + "'");
            }
            // Being marked many lifts the upper limit only; the check above still asks for at
            // least one button.
            if (count > 1 && !many)
            {
                throw new ContentLoadException(layout.Root.File, layout.Root.Path, "\"" + action + "\"", "the " + layout.Key + " layout has " + count + " buttons with the action '" + action + "'; one is needed");
            }
        }
    }

    /// <summary>
    /// Reads the call-out texts, times and colours. The two reaches are read first because they
    /// depend on each other, while the other fields are checked one at a time.
    /// </summary>
    private static CallOutSettings ReadCallOuts(ContentNode n)
    {
        var great = n.Float("greatWithin", 0f, 0f, 5f);
        var good = n.Float("goodWithin", 0f, 0f, 5f);
        // Equal reaches pass, including the default 0 and 0. Setting greatWithin to 0.2 and
        // leaving goodWithin out fails, because the missing one counts as 0.
        if (good < great)
        {
            throw n.Child("goodWithin").Fail("\"Good\" must reach at least as far as \"Great\" (greatWithin)");
        }
        return new CallOutSettings(
            n.UInt("perfectFrom", 3, 1, 100),
            Template(n, "perfectText", "Perfect ×{0}"),
            n.Float("fadeIn", 0.15f, 0f, 5f),
            n.Float("hold", 0.6f, 0f, 10f),
            n.Float("fadeOut", 0.35f, 0f, 5f))
        {
            GreatWithin = great,
            GreatText = n.String("greatText", "Great"),
            GoodWithin = good,
            GoodText = n.String("goodText", "Good"),
            PopSeconds = n.Float("popSeconds", 0f, 0f, 2f),
            PopScale = n.Float("popScale", 1f, 1f, 3f),
            PopScalePerLevel = n.Float("popScalePerLevel", 0f, 0f, 1f),
            ComboColors = n.Has("comboColors") ? n.Child("comboColors").Items().Select(c => c.AsColor()).ToArray() : [],
        };
    }

    /// <summary>
    /// Reads a time in seconds, with the fallback for a field left out. Exactly 600 passes and
    /// anything above it is refused; the other records in this namespace use it so their times obey
    /// the same limit.
    /// </summary>
    internal static float Seconds(ContentNode n, string field, float fallback)
    {
        var v = n.NonNegativeFloat(field, fallback);
        if (v > 600f)
        {
            throw n.Child(field).Fail("at most 600 seconds");
        }
        return v;
    }

    /// <summary>
    /// Reading alone cannot tell whether the wardrobe's settings suit its contents, so CheckRoom is
    /// then given the number of skins and palettes. Adding either to the game content can therefore
    /// make this load fail.
    /// </summary>
    private static UI.Wardrobe.WardrobeSettings ReadWardrobe(ContentNode node, GameContent world)
    {
        var settings = UI.Wardrobe.WardrobeSettings.Read(node);
        settings.CheckRoom(node, world.Wardrobe.Skins.Count, world.Wardrobe.Palettes.Count);
        return settings;
    }

    /// <summary>
    /// Like Template, but with four values to fill in. Load assigns the result, so a file without
    /// the field gives "Best {0}" and not the longer initial text of DailyInfoText.
    /// </summary>
    private static string DailyTemplate(ContentNode lobby)
    {
        var text = lobby.String("dailyInfoText", "Best {0}");
        try
        {
            // The result is thrown away; the call is made for its FormatException. Four values
            // make {0} to {3} valid, while {4} or an unclosed brace throws. A text that uses fewer
            // of them passes.
            _ = string.Format(CultureInfo.InvariantCulture, text, 1, 2, 3, 4);
        }
        catch (FormatException)
        {
            throw lobby.Child("dailyInfoText").Fail("a text with at most {0} to {3} (best, attempts, streak, longest) is needed");
        }
        return text;
    }

    /// <summary>
    /// Reads a text and proves that it can be formatted, so a bad placeholder stops the load and
    /// not a screen in play. Without samples it is tried with the single value 1: "Level {0}"
    /// passes and "Level {1}" fails. A text with no placeholder also passes, because Format ignores
    /// unused values.
    /// </summary>
    private static string Template(ContentNode n, string field, string fallback, params object[] sample)
    {
        var text = n.String(field, fallback);
        try
        {
            // The landings text passes "7" and "28" as samples, which makes {0} and {1} valid and
            // {2} an error. A new template with more placeholders needs as many samples.
            _ = string.Format(CultureInfo.InvariantCulture, text, sample.Length == 0 ? [1] : sample);
        }
        catch (FormatException)
        {
            throw n.Child(field).Fail(sample.Length > 1 ? "a text with only {0} and {1} to fill in is needed" : "a text with one {0} for the level number is needed");
        }
        return text;
    }
}

/// <summary>The settings drop-down's sizes and timings.</summary>
public sealed record SettingsPanelValues(float PanelSize, float PanelSizeNoRateUs, float ClosePanelSize, float TimeToShowPanel, Vector2 TweenDurationMinMax)
{
    /// <summary>
    /// Sizes left out of the file fall back to 610 for the open panel, with or without the rating
    /// row, and to 0 for the closed one.
    /// </summary>
    internal static SettingsPanelValues Read(ContentNode n) => new(
        Size(n, "panelSize", 610f),
        Size(n, "panelSizeNoRateUs", 610f),
        Size(n, "closePanelSize", 0f),
        ScreensContent.Seconds(n, "timeToShowPanel", 0.2f),
        MinMax(n, "tweenDurationMinMax", new Vector2(0.15f, 0.2f)));

    /// <summary>
    /// Accepts 0 to 4000 canvas units, both ends included; 0 has to stay legal because it is the
    /// closed panel's default.
    /// </summary>
    private static float Size(ContentNode n, string field, float fallback)
    {
        var v = n.NonNegativeFloat(field, fallback);
        if (v > 4000f)
        {
            throw n.Child(field).Fail("at most 4000 canvas units");
        }
        return v;
    }

    /// <summary>
    /// Reads a [min, max] pair of durations, here and for the rating prompt. [0.15, 0.2] passes and
    /// so does [0.2, 0.2]; [0, 1] fails because min must be above 0, and [0.2, 0.15] fails on
    /// order. A missing field returns the fallback unchecked, so callers must pass a sensible one.
    /// </summary>
    internal static Vector2 MinMax(ContentNode n, string field, Vector2 fallback)
    {
        if (!n.Has(field))
        {
            return fallback;
        }
        var c = n.Child(field);
        if (c.Count != 2)
        {
            throw c.Fail("a range [min, max] is needed");
        }
        var v = new Vector2(c.Item(0).AsFloat(), c.Item(1).AsFloat());
        if (v.X <= 0f || v.Y < v.X || v.Y > 60f)
        {
            throw c.Fail("min must be above 0 and max at least min (and at most 60 seconds)");
        }
        return v;
    }
}

/// <summary>The rating prompt's switch, store identifier and show rule.</summary>
public sealed record RateUsValues(bool RateUsPrompt, string ApplicationId, long DelayBetweenShowsInSeconds, int LevelsToShowFirstTime, int LevelsToShowSecondTime, int SessionsToShowAfter, Vector2 MinMaxAnimDuration, float AnimNoThanksAfter, float FadeDuration, float RateTextTransparency)
{
    /// <summary>
    /// Checks the identifier, the delay and the opacity by hand before building the record, as
    /// their rules go beyond the ranges given to the other fields.
    /// </summary>
    internal static RateUsValues Read(ContentNode n)
    {
        var id = n.String("applicationId");
        // The store address is built from this alone: only a plain package identifier may go into it.
        if (!IsPackageIdentifier(id))
        {
            throw n.Child("applicationId").Fail("a package identifier such as \"com.example.game\" is needed (letters, digits and '_' in dot-separated parts, each starting with a letter)");
        }
        // Without the field the delay is 86,400 seconds, which is 24 hours. An authored value is
        // read as an int and then widened to long.
        var delay = n.Has("delayBetweenShowsInSeconds") ? (long)n.Child("delayBetweenShowsInSeconds").AsInt() : 86_400L;
        if (delay < 0)
        {
            throw n.Child("delayBetweenShowsInSeconds").Fail("the value must not be negative");
        }
        // NonNegativeFloat guards the lower end, so just the upper one is left to test.
        var transparency = n.NonNegativeFloat("rateTextTransparency", 0.3f);
        if (transparency > 1f)
        {
            throw n.Child("rateTextTransparency").Fail("an opacity from 0 to 1 is needed");
        }
        return new RateUsValues(
            n.Bool("rateUsPrompt", false),
            id,
            delay,
            n.Int("levelsToShowFirstTime", 1, 0, 100_000),
            n.Int("levelsToShowSecondTime", 5, 0, 100_000),
            n.Int("sessionsToShowAfter", 5, 0, 100_000),
            SettingsPanelValues.MinMax(n, "minMaxAnimDuration", new Vector2(0.15f, 0.2f)),
            ScreensContent.Seconds(n, "animNoThanksAfter", 1f),
            ScreensContent.Seconds(n, "fadeDuration", 0.15f),
            transparency);
    }

    /// <summary>
    /// Needs at least two dot-separated parts and at most 150 characters. "com.example.game"
    /// passes; "game" fails for having one part, "com..game" for its empty middle part, and
    /// "com.2d" because a part may not start with a digit. A null id throws.
    /// </summary>
    public static bool IsPackageIdentifier(string id)
    {
        var parts = id.Split('.');
        if (parts.Length < 2 || id.Length > 150)
        {
            return false;
        }
        foreach (var part in parts)
        {
            // The length test must stay first, since an empty part has no first character to look
            // at.
            if (part.Length == 0 || !char.IsAsciiLetter(part[0]))
            {
                return false;
            }
            foreach (var c in part)
            {
                // The ASCII tests keep out accented and other non-English letters as well as
                // slashes, spaces and query characters, which matters because the identifier goes
                // into an address.
                if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                {
                    return false;
                }
            }
        }
        return true;
    }
}

/// <summary>The best height written on the record line.</summary>
public sealed record RecordCaptionValues(string Text, Vector3 Offset, float FontSize)
{
    /// <summary>Other places for the caption, tried in order while the first would cover a platform on screen.</summary>
    public Vector3[] FallbackOffsets { get; init; } = [];

    /// <summary>
    /// Reads the caption's text, size and places. The text gets a trial format with one unsigned
    /// number, so {1} is refused at load and a text without a placeholder passes.
    /// </summary>
    internal static RecordCaptionValues Read(ContentNode n)
    {
        var text = n.String("text", "BEST {0}");
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, 1u);
        }
        catch (FormatException)
        {
            throw n.Child("text").Fail("a text with one {0} for the height is needed");
        }
        // No fallback is given for the font size, unlike the text and the offsets.
        var size = n.PositiveFloat("fontSize");
        if (size > 400f)
        {
            throw n.Child("fontSize").Fail("at most 400");
        }
        // ConvertAll keeps the file's order, which matters because the places are tried in turn.
        // Each one goes through ReadPlace, so one place out of range refuses the whole list;
        // without the field the list is empty.
        var fallbacks = n.Has("fallbackOffsets") ? n.Child("fallbackOffsets").Items().ConvertAll(ReadPlace).ToArray() : [];
        // A missing offset becomes zero, which places the caption with no shift.
        return new RecordCaptionValues(text, n.Has("offset") ? ReadPlace(n.Child("offset")) : Vector3.Zero, size) { FallbackOffsets = fallbacks };
    }

    /// <summary>A place beside the line, in world units, within reach of the tower.</summary>
    private static Vector3 ReadPlace(ContentNode n)
    {
        var place = n.AsVector3();
        // Negated so that a NaN coordinate fails as well. The limits are inclusive and apply per
        // axis: (20, -20, 0) passes and (0, 20.5, 0) does not.
        if (!(Math.Abs(place.X) <= 20f && Math.Abs(place.Y) <= 20f && Math.Abs(place.Z) <= 20f))
        {
            throw n.Fail("each number from -20 to 20 world units");
        }
        return place;
    }
}
