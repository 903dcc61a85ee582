using Skyhop.Engine.Scene;

namespace Skyhop.Game.Audio;

/// <summary>Marks the object the audio sync follows: when enabled, it makes itself the sync's target.</summary>
public sealed class AudioSyncTarget : Component
{
    protected override void OnEnabled()
    {
        if (AudioSync.Instance is { } sync)
        {
            sync.SyncToTransform = Transform;
        }
    }
}
