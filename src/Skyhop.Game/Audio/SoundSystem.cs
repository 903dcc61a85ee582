using Skyhop.Engine;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Audio;

/// <summary>
/// Turns the game's sound ids into plays of the audio manager's sound groups: the id's sound type picks
/// one of its groups at random. An id no sound type carries logs one warning and plays nothing.
/// </summary>
public sealed class SoundSystem : SceneRegistry<SoundSystem>
{
    public List<SoundType> soundTypes = new();

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public IReadOnlyList<SoundType> SoundTypes => soundTypes;

    /// <summary>The first sound type whose name equals <paramref name="id"/> exactly, or null.</summary>
    public SoundType? GetSoundTypeById(string id)
    {
        for (var i = 0; i < soundTypes.Count; i++)
        {
            if (string.Equals(soundTypes[i].Name, id, StringComparison.Ordinal))
            {
                return soundTypes[i];
            }
        }
        return null;
    }

    /// <summary>Plays the sound of <paramref name="id"/> once at <paramref name="volume"/>; a <paramref name="level"/> above 0 raises the pitch where the sound type rises with levels.</summary>
    public void Play(string id, float volume = 1f, uint level = 0)
    {
        var type = GetSoundTypeById(id);
        var name = type?.SoundName;
        if (name is null)
        {
            if (_warned.Add(id))
            {
                Log.Warning("SoundSystem:: No sound type carries the id '" + id + "'; nothing is played.");
            }
            return;
        }
        Runtime.Audio.Manager.Play(name, volume, pitch: type!.PitchForLevel(level));
    }

    /// <summary>Plays through the registered sound system, if there is one (callers rely on nothing returned).</summary>
    public static void PlaySound(string id, float volume = 1f, uint level = 0) => Instance?.Play(id, volume, level);
}
