using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Authoring;

/// <summary>The pools' authored set-up (content/pooling.json): the sweep interval and the two pre-warm lists.</summary>
public sealed record PoolingContent
{
    public const string PoolingFile = "pooling.json";

    private static PoolingContent? _shared;

    /// <summary>The name of the sound-playing audio object's template.</summary>
    public const string AudioObjectName = "AudioObject";

    /// <summary>The game's own pooling content, its templates resolved against <see cref="GameTemplates"/>.</summary>
    public static PoolingContent Shared => _shared ??= Load(GameTemplates(HudContent.Shared));

    /// <summary>Every template of the game that lives in a pool, by name: the interface's coin and segment and the audio object.</summary>
    public static IReadOnlyDictionary<string, Prefab> GameTemplates(HudContent hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var templates = new Dictionary<string, Prefab>(hud.PooledTemplates, StringComparer.Ordinal);
        var audio = AudioPrefabs.AudioObject();
        templates[audio.Name] = audio;
        return templates;
    }

    /// <summary>The templates the entries were resolved against.</summary>
    public required IReadOnlyDictionary<string, Prefab> Templates { get; init; }

    /// <summary>The template the auto pooler hands out for sounds.</summary>
    public Prefab? AudioObjectTemplate => Templates.GetValueOrDefault(AudioObjectName);

    public float MoveBackToPoolEachX { get; init; } = 5f;

    public Vector3 InitializeAtPos { get; init; } = new(2000f);

    public required IReadOnlyList<PoolData> PreWarm { get; init; }

    public Vector3 PerFrameInitializeAtPos { get; init; } = new(2000f);

    public int ObjectsPerFrame { get; init; } = 10;

    public int SkipFirstFrames { get; init; } = 10;

    public required IReadOnlyList<PoolData> PreWarmPerFrame { get; init; }

    /// <summary>Reads pooling.json; every entry must name one of <paramref name="templates"/>.</summary>
    public static PoolingContent Load(IReadOnlyDictionary<string, Prefab> templates, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var root = new ContentFiles(directory ?? ContentFiles.DefaultDirectory).Open(PoolingFile);
        var auto = root.Child("autoPooler");
        var warm = root.Child("preWarm");
        var perFrame = root.Child("preWarmPerFrame");
        return new PoolingContent
        {
            Templates = templates,
            MoveBackToPoolEachX = auto.Float("moveBackToPoolEachX", 0.01f, 600f),
            InitializeAtPos = warm.Vector3("initializeAtPos"),
            PreWarm = ReadEntries(warm.Child("entries"), templates, allowNone: true),
            PerFrameInitializeAtPos = perFrame.Vector3("initializeAtPos", new Vector3(2000f)),
            ObjectsPerFrame = perFrame.Int("objectsPerFrame", 1, 1000),
            SkipFirstFrames = perFrame.Int("skipFirstFrames", 0, 10000),
            // An entry of no pooler would stop the per-frame pre-warmer at its first visit, so it is refused here.
            PreWarmPerFrame = ReadEntries(perFrame.Child("entries"), templates, allowNone: false),
        };
    }

    private static List<PoolData> ReadEntries(ContentNode list, IReadOnlyDictionary<string, Prefab> templates, bool allowNone)
    {
        var entries = new List<PoolData>();
        foreach (var node in list.Items())
        {
            var name = node.Child("template");
            if (!templates.TryGetValue(name.AsString(), out var template))
            {
                throw name.Fail("no pooled template of that name exists (known: " + string.Join(", ", templates.Keys) + ")");
            }
            var pool = node.Child("pool");
            var type = pool.AsEnum<PoolType>();
            if (type == PoolType.None && !allowNone)
            {
                throw pool.Fail("this list needs a pooler: \"GenericPooler\" or \"AutoPooler\"");
            }
            entries.Add(new PoolData(template, node.Int("count", 0, 10000), type));
        }
        return entries;
    }
}
