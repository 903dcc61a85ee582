/*
 * Reads the music settings from JSON and turns them into audio events in two steps. Load checks
 * the fade time, the scene ids and, through ReadTrack and ReadRange, the tracks; it throws at the
 * first bad value and needs no audio layer. Build then looks the clip names up in an AudioSystem
 * and pairs scene ids with events, so it has to run once the clips exist. Shared keeps the first
 * successful Load for the life of the process.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Logging;
using Skyhop.Game.Audio;

namespace Skyhop.Game.Authoring;

/// <summary>One authored music track: its clips by name and how it is played.</summary>
public sealed record MusicTrackDefinition(string Name, IReadOnlyList<string> Clips, RangedFloat Volume, RangedFloat Pitch, bool IsLooping, string MixerGroup = MixerGroups.Music);

/// <summary>
/// The music settings as authored in content/MusicPlayer/MusicPlayerSettings.json: read and checked at
/// start-up (a bad file names the file and field), turned into tracks once the clips exist.
/// </summary>
public sealed record MusicSettingsContent
{
    /// <summary>The settings' content path, without the file extension.</summary>
    public const string ContentPath = "MusicPlayer/MusicPlayerSettings";
    public const string FileName = ContentPath + ".json";
    public const float MaxFadeTime = 30f;

    /// <summary>
    /// Stays null when Load throws, so the next read of Shared tries the file again.
    /// </summary>
    private static MusicSettingsContent? _shared;

    /// <summary>The game's own settings beside the executable, read once per process.</summary>
    public static MusicSettingsContent Shared => _shared ??= Load();

    /// <summary>
    /// Load replaces this 1 with the file's value; it holds only for an instance built without
    /// Load.
    /// </summary>
    public float TrackFadeoutTime { get; init; } = 1f;

    public IReadOnlyList<(string SceneId, MusicTrackDefinition Track)> Scenes { get; init; } = [];

    public static MusicSettingsContent Load(string? directory = null)
    {
        var root = new ContentFiles(directory ?? ContentFiles.DefaultDirectory).Open(FileName);
        var fade = root.Child("trackFadeoutTime");
        var fadeTime = fade.AsFloat();
        // Written as a negated range so that NaN, which fails both comparisons, is refused too; 0
        // and 30 themselves pass.
        if (!(fadeTime >= 0f && fadeTime <= MaxFadeTime))
        {
            throw fade.Fail("a fade time from 0 to " + MaxFadeTime + " seconds is expected");
        }
        var scenes = new List<(string, MusicTrackDefinition)>();
        foreach (var entry in root.Child("musicSceneList").Items())
        {
            var id = entry.Child("sceneId");
            if (string.IsNullOrWhiteSpace(id.AsString()))
            {
                throw id.Fail("a scene id is needed");
            }
            scenes.Add((id.AsString(), ReadTrack(entry.Child("musicTrack"))));
        }
        return new MusicSettingsContent { TrackFadeoutTime = fadeTime, Scenes = scenes };
    }

    /// <summary>The settings with their clips looked up in the audio layer; a clip it lacks is warned about once and left out.</summary>
    public MusicSettings Build(AudioSystem audio, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(log);
        // Keyed by record equality, which compares Clips by reference. ReadTrack makes a new list
        // for each entry, so scenes share an event when they hold the same definition, not when
        // two entries merely read alike.
        var built = new Dictionary<MusicTrackDefinition, AudioEvent>();
        var list = new List<MusicScene>();
        foreach (var (sceneId, track) in Scenes)
        {
            if (!built.TryGetValue(track, out var ev))
            {
                var clips = new List<AudioClip>();
                foreach (var name in track.Clips)
                {
                    if (audio.GetClip(name) is { } clip)
                    {
                        clips.Add(clip);
                    }
                    else
                    {
                        // A missing clip is not fatal: the event is still built from the others,
                        // and if none is found its clip list is empty.
                        log.Warning("MusicPlayer:: The track '" + track.Name + "' names the clip '" + name + "', which no sound bank made; it is left out.");
                    }
                }
                ev = new SimpleAudioEvent { Name = track.Name, Clips = clips, Volume = track.Volume, Pitch = track.Pitch, IsLooping = track.IsLooping, AudioMixerGroup = track.MixerGroup };
                built[track] = ev;
            }
            list.Add(new MusicScene(sceneId, ev));
        }
        return new MusicSettings { TrackFadeoutTime = TrackFadeoutTime, MusicSceneList = list }.Enable();
    }

    private static MusicTrackDefinition ReadTrack(ContentNode node)
    {
        var clipsNode = node.Child("clips");
        var clips = new List<string>();
        foreach (var clip in clipsNode.Items())
        {
            if (string.IsNullOrWhiteSpace(clip.AsString()))
            {
                throw clip.Fail("a clip name is needed");
            }
            clips.Add(clip.AsString());
        }
        // Must come before the return below, which uses clips[0] as the default track name.
        if (clips.Count == 0)
        {
            throw clipsNode.Fail("a track needs at least one clip");
        }
        var group = node.String("audioMixerGroup", MixerGroups.Music);
        if (!MixerGroups.IsGroup(group))
        {
            throw node.Child("audioMixerGroup").Fail("\"" + MixerGroups.Music + "\" or \"" + MixerGroups.Sfx + "\" is expected");
        }
        return new MusicTrackDefinition(
            node.String("name", clips[0]),
            clips,
            ReadRange(node.Child("volume"), 0f, 1f),
            node.Has("pitch") ? ReadRange(node.Child("pitch"), 0.1f, 3f) : new RangedFloat(1f, 1f),
            node.Bool("isLooping", true),
            group);
    }

    /// <summary>
    /// Reads a two-number array. Checking the low end against min, the high end against max and
    /// their order keeps both inside the bounds. For pitch, bounded by 0.1 and 3, [0.9, 1.1]
    /// passes, [1, 1] passes as a fixed value and [1.1, 0.9] fails on order. The bounds travel on
    /// as the slider limits.
    /// </summary>
    private static RangedFloat ReadRange(ContentNode node, float min, float max)
    {
        if (node.Count != 2)
        {
            throw node.Fail("a [min, max] pair is expected");
        }
        var lo = node.Item(0).AsFloat();
        var hi = node.Item(1).AsFloat();
        if (!(lo >= min && hi <= max && lo <= hi))
        {
            throw node.Fail("both ends must lie from " + min + " to " + max + ", the first not above the second");
        }
        return new RangedFloat(lo, hi) { SliderMin = min, SliderMax = max };
    }
}
