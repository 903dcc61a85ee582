using Skyhop.Engine.Audio;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;

namespace Skyhop.Game.Authoring;

/// <summary>The template the auto pooler clones for sound-playing audio objects: a source and its player.</summary>
public static class AudioPrefabs
{
    public static Prefab AudioObject() => new("AudioObject", root =>
    {
        root.AddComponent<AudioSource>();
        root.AddComponent<AudioObject>();
    });
}
