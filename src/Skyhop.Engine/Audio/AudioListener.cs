using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Audio;

/// <summary>Marks where sound is heard from; its <see cref="Volume"/> is the engine's one global volume.</summary>
public sealed class AudioListener : Component
{
    /// <summary>The global volume (0 to 1) every sound is multiplied by.</summary>
    public float Volume
    {
        get => Runtime.Audio.ListenerVolume;
        set => Runtime.Audio.ListenerVolume = value;
    }
}
