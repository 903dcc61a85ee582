namespace Skyhop.Game.Audio;

/// <summary>The music player's configuration: the fade length and a track per scene id (the first entry for an id wins).</summary>
public sealed class MusicSettings
{
    private readonly Dictionary<string, AudioEvent> _sceneMusic = new(StringComparer.Ordinal);

    public float TrackFadeoutTime { get; init; } = 1f;

    public List<MusicScene> MusicSceneList { get; init; } = new();

    /// <summary>Builds the lookup from <see cref="MusicSceneList"/>; call once the list is complete.</summary>
    public MusicSettings Enable()
    {
        _sceneMusic.Clear();
        foreach (var entry in MusicSceneList)
        {
            if (entry.MusicTrack is not null)
            {
                _sceneMusic.TryAdd(entry.SceneId, entry.MusicTrack);
            }
        }
        return this;
    }

    /// <summary>The track registered for the scene id, or null.</summary>
    public AudioEvent? GetAudioForCurrentScene(string sceneId) =>
        sceneId is not null && _sceneMusic.TryGetValue(sceneId, out var track) ? track : null;
}
