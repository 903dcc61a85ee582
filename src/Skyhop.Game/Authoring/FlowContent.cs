/*
 * Reads the authored rules of play from JSON and checks them before a run can use them. Load works
 * in dependency order: boost templates first, then the boost spawner sets that name those
 * templates, then the two modes that name spawner sets, then the levels, and last the camera,
 * autoplay and pause files. Names are resolved to objects on the way, so the finished record holds
 * no name still to be looked up for its modes. Any missing, out-of-range or unknown value throws a
 * ContentLoadException that stops the load. Shared keeps one loaded result, built on the shared
 * GameContent.
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Cameras;
using Skyhop.Game.Authoring;
using Skyhop.Game.Core;
using Skyhop.Game.World.Boosts;

namespace Skyhop.Game.Authoring;

/// <summary>How the rig's lens and follow are set up in the scene.</summary>
public sealed record CameraSettings
{
    /// <summary>
    /// ReadCamera fills this and both clip distances from required fields, so the defaults here
    /// apply only to a record built without it; a camera.json that leaves one out fails to load.
    /// </summary>
    public float FieldOfView { get; init; } = 30f;

    public float NearClip { get; init; } = 0.1f;

    public float FarClip { get; init; } = 300f;

    /// <summary>
    /// 0 when camera.json leaves it out; a negative value is refused.
    /// </summary>
    public float FollowDamping { get; init; }

    public System.Numerics.Vector3 FollowOffset { get; init; }

    /// <summary>Zoom and camera-space offset during play.</summary>
    public CameraData PlayFraming { get; init; } = InGameState.Default;

    public required CameraDataOnCharacterDied CameraDataOnCharacterDied1 { get; init; }

    public required CameraDataOnCharacterDied CameraDataOnCharacterDied2 { get; init; }
}

/// <summary>The game core's authored data: both mode records, the run's start delay, boosts, the record line and the camera.</summary>
public sealed record FlowContent
{
    /// <summary>
    /// ContentFiles.GameFiles lists these files too, and the build's fingerprint covers that list,
    /// so a new file read here must be added there as well.
    /// </summary>
    public const string ModesFile = "modes.json";
    public const string CameraFile = "camera.json";
    public const string AutoplayFile = "autoplay.json";
    public const string LevelsFile = LevelReader.File;
    public const string PauseFile = "pause.json";

    /// <summary>
    /// Null until Shared is first read. If that load throws, nothing is stored, and the next read
    /// of Shared loads again.
    /// </summary>
    private static FlowContent? _shared;

    /// <summary>The game's own core content beside the executable, read once per process.</summary>
    public static FlowContent Shared => _shared ??= Load(GameContent.Shared);

    public required ArcadeModeData ArcadeModeData { get; init; }

    /// <summary>The level set's base record; each level's own record is built from it and <see cref="Levels"/>.</summary>
    public required LevelModeData LevelModeData { get; init; }

    public required LevelTable Levels { get; init; }

    public required CelebrationSettings Celebration { get; init; }

    /// <summary>
    /// ReadDeathMoment and this delay both stand in for absent fields: a missing delay becomes 1,
    /// and an authored one must lie from 0 to 60.
    /// </summary>
    public float LevelStartedDelay { get; init; } = 1f;

    public DeathMomentSettings DeathMoment { get; init; } = new(0f, 0f, 0f);

    /// <summary>The ring that shows when to tap; null when none is authored.</summary>
    public TapCueSettings? TapCue { get; init; }

    /// <summary>
    /// Holds each authored set by name, including sets that neither mode uses. Keys compare
    /// ordinally, so case matters.
    /// </summary>
    public required IReadOnlyDictionary<string, BoostSpawnerData> BoostSpawners { get; init; }

    public required Prefab RecordLineTemplate { get; init; }

    public required CameraSettings Camera { get; init; }

    public required AutoplaySettings Autoplay { get; init; }

    public required PauseSettings Pause { get; init; }

    /// <summary>Reads modes.json and camera.json from the content folder, resolving spawner sets against the world's content.</summary>
    public static FlowContent Load(GameContent world, string? directory = null)
    {
        // The world must be loaded beforehand, because the modes and levels look up its spawner
        // sets by name. The directory redirects only the files opened here; it does not reload the
        // world.
        ArgumentNullException.ThrowIfNull(world);
        var files = new ContentFiles(directory ?? ContentFiles.DefaultDirectory);
        var modes = files.Open(ModesFile);

        var boostTemplates = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        // An empty object is refused. Two entries of the same name never reach this loop, since
        // the parser rejects duplicate properties, so the indexer cannot silently replace a
        // template.
        foreach (var (name, node) in modes.Child("boostTemplates").Entries(minCount: 1))
        {
            boostTemplates[name] = BoostPrefabs.Create(name, ReadBoostTemplate(node));
        }
        var boostSpawners = new Dictionary<string, BoostSpawnerData>(StringComparer.Ordinal);
        // Must follow the template loop: each set turns its template names into prefabs through
        // the dictionary filled above.
        foreach (var (name, node) in modes.Child("boostSpawners").Entries(minCount: 1))
        {
            boostSpawners[name] = ReadBoostSpawner(node, boostTemplates);
        }

        var gameModes = modes.Child("gameModes");
        var arcade = ReadMode(gameModes.Child("arcadeModeData"), world, boostSpawners);
        var level = ReadMode(gameModes.Child("levelModeData"), world, boostSpawners);

        var recordLook = LookReader.Read("record_line", modes.Child("recordLine").Child("look"));
        // Built before the levels are read because LevelReader takes it as the base for each
        // level's record; the same object is then stored as LevelModeData below.
        var levelSet = new LevelModeData
        {
            CharacterSpawnerData = level.Character, PlatformSpawnerData = level.Platform, BoostSpawnerData = level.Boost,
        };
        var (levels, celebration) = LevelReader.Read(files.Open(LevelsFile), levelSet, world.PlatformSpawners, boostSpawners);

        // The initialisers run in written order, so a mistake in modes.json or the levels file is
        // reported before the camera, autoplay or pause file is even opened. An absent or null
        // tapCue gives null, while an absent deathMoment still gives a record, with zeros.
        return new FlowContent
        {
            ArcadeModeData = new ArcadeModeData
            {
                CharacterSpawnerData = arcade.Character, PlatformSpawnerData = arcade.Platform, BoostSpawnerData = arcade.Boost,
            },
            LevelModeData = levelSet,
            Levels = levels,
            Celebration = celebration,
            LevelStartedDelay = modes.Float("levelStartedDelay", 1f, 0f, 60f),
            DeathMoment = ReadDeathMoment(modes.Optional("deathMoment")),
            TapCue = modes.Has("tapCue") ? ReadTapCue(modes.Child("tapCue")) : null,
            BoostSpawners = boostSpawners,
            RecordLineTemplate = RecordLinePrefabs.Create(recordLook),
            Camera = ReadCamera(files.Open(CameraFile)),
            Autoplay = ReadAutoplay(files.Open(AutoplayFile)),
            Pause = ReadPause(files.Open(PauseFile)),
        };
    }

    /// <summary>
    /// Each of the three fields holds the name of a set, not the set itself. Characters and
    /// platforms come from the world's content, boosts from the sets read just before. An unknown
    /// name fails on the field that holds it, so the error shows the name as authored.
    /// </summary>
    private static (Characters.CharacterSpawnerData Character, World.Spawners.PlatformSpawnerData Platform, BoostSpawnerData Boost) ReadMode(
        ContentNode node, GameContent world, Dictionary<string, BoostSpawnerData> boosts)
    {
        var characterNode = node.Child("characterSpawnerData");
        var platformNode = node.Child("platformSpawnerData");
        var boostNode = node.Child("boostSpawnerData");
        if (!world.CharacterSpawners.TryGetValue(characterNode.AsString(), out var character))
        {
            throw characterNode.Fail("no character spawner set of that name is authored in " + GameContentLoader.SpawnersFile);
        }
        if (!world.PlatformSpawners.TryGetValue(platformNode.AsString(), out var platform))
        {
            throw platformNode.Fail("no platform spawner set of that name is authored in " + GameContentLoader.SpawnersFile);
        }
        if (!boosts.TryGetValue(boostNode.AsString(), out var boost))
        {
            throw boostNode.Fail("no boost spawner set of that name is authored under \"boostSpawners\"");
        }
        return (character, platform, boost);
    }

    /// <summary>
    /// The kind is case-sensitive: "Increase" is accepted and "increase" is refused. The trigger is
    /// required here, so the 0.6 default of BoostTemplateDefinition does not come into play.
    /// </summary>
    private static BoostTemplateDefinition ReadBoostTemplate(ContentNode node) => new()
    {
        Kind = node.Child("kind").AsEnum<BoostKind>(),
        Trigger = Positive(node, "trigger"),
        RotationCurve = GameContentLoader.ReadCurve(node.Child("rotationCurve")),
        Look = LookReader.Read("boost", node.Child("look")),
    };

    private static BoostSpawnerData ReadBoostSpawner(ContentNode node, Dictionary<string, Prefab> templates)
    {
        var increase = ReadTemplates(node.Child("increaseBoostTemplates"), templates);
        var decrease = ReadTemplates(node.Child("decreaseBoostTemplates"), templates);
        // Either list may be empty, which gives a set that only raises or only lowers, but both
        // fields must be present and together they must name at least one template.
        if (increase.Count + decrease.Count == 0)
        {
            throw node.Child("increaseBoostTemplates").Fail("a boost set needs at least one increase or decrease template");
        }
        var minSpeed = node.PositiveFloat("minMoveSpeed");
        var maxSpeed = node.PositiveFloat("maxMoveSpeed");
        // Each bound is checked alone first, then the pair. Equal bounds pass, and a reversed pair
        // is blamed on the maximum, as with the heights and delays below.
        if (maxSpeed < minSpeed)
        {
            throw node.Child("maxMoveSpeed").Fail("it cannot be below minMoveSpeed");
        }
        var minHeight = node.UInt("minHeight", 0, 100);
        var maxHeight = node.UInt("maxHeight", 0, 100);
        if (maxHeight < minHeight)
        {
            throw node.Child("maxHeight").Fail("it cannot be below minHeight");
        }
        // The spawn routine sends again in the same frame while a drawn pause is not positive, so a
        // range that never gives a positive pause would never let the frame end.
        var minDelay = node.NonNegativeFloat("minDelayBeforeSpawn");
        // The minimum may be 0 or absent, but the maximum must be above 0: 0 with 0.5 passes,
        // while 0 with 0 fails here.
        var maxDelay = node.PositiveFloat("maxDelayBeforeSpawn");
        if (maxDelay < minDelay)
        {
            throw node.Child("maxDelayBeforeSpawn").Fail("it cannot be below minDelayBeforeSpawn");
        }
        return new BoostSpawnerData
        {
            IncreaseBoostTemplates = increase,
            DecreaseBoostTemplates = decrease,
            StartPosition = node.Vector3("startPosition"),
            SpaceY = node.PositiveFloat("spaceY"),
            MinMoveSpeed = minSpeed,
            MaxMoveSpeed = maxSpeed,
            MinHeight = minHeight,
            MaxHeight = maxHeight,
            MinDelayBeforeSpawn = minDelay,
            MaxDelayBeforeSpawn = maxDelay,
        };
    }

    /// <summary>
    /// Keeps the authored order and any repeats, so a name listed twice puts the same prefab in the
    /// list twice. An empty list is returned as it is; ReadBoostSpawner decides whether that is
    /// allowed.
    /// </summary>
    private static List<Prefab> ReadTemplates(ContentNode list, Dictionary<string, Prefab> templates)
    {
        var result = new List<Prefab>();
        foreach (var item in list.Items())
        {
            if (!templates.TryGetValue(item.AsString(), out var prefab))
            {
                throw item.Fail("no boost template of that name is authored under \"boostTemplates\"");
            }
            result.Add(prefab);
        }
        return result;
    }

    private static CameraSettings ReadCamera(ContentNode root)
    {
        var fov = root.PositiveFloat("fieldOfView");
        // The tangent of half the angle grows without bound as a perspective view nears 180
        // degrees, so 178 passes and 179 is already refused.
        if (fov >= 179f)
        {
            throw root.Child("fieldOfView").Fail("a field of view must be below 179 degrees");
        }
        return new CameraSettings
        {
            FieldOfView = fov,
            NearClip = root.PositiveFloat("nearClip"),
            FarClip = root.PositiveFloat("farClip"),
            FollowDamping = root.NonNegativeFloat("followDamping"),
            FollowOffset = root.Vector3("followOffset", default),
            PlayFraming = ReadPlayFraming(root.Child("playFraming")),
            CameraDataOnCharacterDied1 = ReadDeathFraming(root.Child("cameraDataOnCharacterDied1")),
            CameraDataOnCharacterDied2 = ReadDeathFraming(root.Child("cameraDataOnCharacterDied2")),
        };
    }

    private static CameraData ReadPlayFraming(ContentNode node)
    {
        var zoom = node.PositiveFloat("zoomScale");
        if (zoom > 4f)
        {
            throw node.Child("zoomScale").Fail("a play zoom must be at most 4");
        }
        var offset = node.Vector3("offset");
        // Z may be exactly -100 but not 0. X and Y have no limit here beyond the one AsFloat puts
        // on every number.
        if (offset.Z >= 0f || offset.Z < -100f)
        {
            throw node.Child("offset").Fail("the camera must stand behind the character (z from -100 to below 0)");
        }
        return new CameraData(zoom, node.PositiveFloat("zoomChangeSpeed"), offset, node.PositiveFloat("offsetChangeSpeed"));
    }

    /// <summary>
    /// The node may be absent, in which case each read falls back to 0. An authored value past its
    /// limit is an error and is not clamped: a holdSeconds of 0.6 fails.
    /// </summary>
    private static DeathMomentSettings ReadDeathMoment(ContentNode n) => new(
        n.Float("holdSeconds", 0f, 0f, 0.5f),
        n.Float("shakeSeconds", 0f, 0f, 2f),
        n.Float("shakeAmplitude", 0f, 0f, 1f));

    /// <summary>
    /// Runs only when a tapCue is authored, and then its look and closingColor are required, while
    /// center falls back to zero and startScale to 3.
    /// </summary>
    private static TapCueSettings ReadTapCue(ContentNode n)
    {
        var center = n.Vector3("center", default);
        // The limit is on straight-line distance, not on each part: [3, 4, 0] has length 5 and
        // passes, [3, 4, 1] is about 5.1 and fails. A missing centre has length 0, so the Child
        // call in the error always finds its field.
        if (center.Length() > 5f)
        {
            throw n.Child("center").Fail("the ring's centre must be within 5 units of the character's feet");
        }
        return new TapCueSettings(
            LookReader.Read("tap_cue", n.Child("look")),
            center,
            n.Float("startScale", 3f, 1f, 10f),
            n.Color("closingColor"));
    }

    /// <summary>
    /// A missing countdown counts as 0. The title and hint are required, whereas the two replay
    /// texts have fallbacks; a replay text that is present but empty is still an error and does not
    /// fall back.
    /// </summary>
    private static PauseSettings ReadPause(ContentNode root)
    {
        var countdown = root.NonNegativeFloat("countdownSeconds");
        if (countdown > 10f)
        {
            throw root.Child("countdownSeconds").Fail("a resume countdown must be at most 10 seconds");
        }
        return new PauseSettings
        {
            CountdownSeconds = countdown,
            Title = root.String("title"),
            Hint = root.String("hint"),
            ReplayBadge = root.String("replayBadge", "Replay"),
            ReplayHint = root.String("replayHint", "Enter: skip to the end · Esc: back to the lobby"),
        };
    }

    /// <summary>
    /// Each missing value becomes 0, so an empty object loads, but the file itself must exist.
    /// </summary>
    private static AutoplaySettings ReadAutoplay(ContentNode root) => new()
    {
        LobbyDelay = root.NonNegativeFloat("lobbyDelay"),
        RestartDelay = root.NonNegativeFloat("restartDelay"),
        Clearance = root.NonNegativeFloat("clearance"),
        Margin = root.NonNegativeFloat("margin"),
    };

    /// <summary>
    /// Serves both death framings. No field has a fallback, so each framing must be written out in
    /// full.
    /// </summary>
    private static CameraDataOnCharacterDied ReadDeathFraming(ContentNode node) => new()
    {
        MinZoomScale = node.Float("minZoomScale"),
        MaxZoomScale = node.Float("maxZoomScale"),
        // A speed of 0 would leave the framing change waiting forever.
        MinZoomChangeSpeed = node.PositiveFloat("minZoomChangeSpeed"),
        MaxZoomChangeSpeed = node.PositiveFloat("maxZoomChangeSpeed"),
        MinOffset = node.Vector3("minOffset"),
        MaxOffset = node.Vector3("maxOffset"),
        MinOffsetChangeSpeed = node.PositiveFloat("minOffsetChangeSpeed"),
        MaxOffsetChangeSpeed = node.PositiveFloat("maxOffsetChangeSpeed"),
    };

    /// <summary>
    /// The error names the whole vector, not the part at fault: [0.6, 0, 0.6] is refused for its
    /// middle number and shown complete.
    /// </summary>
    private static System.Numerics.Vector3 Positive(ContentNode node, string field)
    {
        var v = node.Vector3(field);
        if (v.X <= 0 || v.Y <= 0 || v.Z <= 0)
        {
            throw node.Child(field).Fail("every part must be greater than 0");
        }
        return v;
    }
}

/// <summary>How long a death holds the world still, and how long and how hard the view shakes (seconds, world units).</summary>
public sealed record DeathMomentSettings(float HoldSeconds, float ShakeSeconds, float ShakeAmplitude);

/// <summary>The tap cue's ring: its look, its centre above the character's feet, how wide it starts and its colour while closing.</summary>
public sealed record TapCueSettings(LookDefinition Look, System.Numerics.Vector3 Center, float StartScale, Skyhop.Engine.Color ClosingColor);
