using Skyhop.Engine.Audio;
using Skyhop.Engine.Scene;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.UpdateSys;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Audio;

/// <summary>
/// Keeps the object that hears the game's sound on top of a target (set by an <see cref="AudioSyncTarget"/>),
/// copying the target's place after every frame, so positional sounds are heard from the target's point of view.
/// </summary>
public sealed class AudioSync : Singleton<AudioSync>, ILateUpdatable
{
    private Transform? _syncToTransform;

    static AudioSync() => StaticServices.RegisterReset(ResetForTests);

    /// <summary>The sync target published when the sync was enabled, for sound players to attach to.</summary>
    public static Transform? SyncTransform { get; private set; }

    /// <summary>The target; setting one also starts the late updates that follow it.</summary>
    public Transform? SyncToTransform
    {
        get => _syncToTransform;
        set
        {
            _syncToTransform = value;
            if (value is not null)
            {
                this.StartLateUpdate();
            }
        }
    }

    /// <summary>Moves this object to the target's world position and rotation.</summary>
    public void SyncAudio()
    {
        var target = _syncToTransform!;
        Transform.Position = target.Position;
        Transform.Rotation = target.Rotation;
    }

    public void OnSystemLateUpdate(float deltaTime)
    {
        if (_syncToTransform is null || _syncToTransform.SceneObject.IsDestroyed)
        {
            this.StopLateUpdate();
            return;
        }
        SyncAudio();
    }

    internal static void ResetForTests() => SyncTransform = null;

    protected override void OnEnabled()
    {
        SyncTransform = _syncToTransform;
        if (_syncToTransform is not null)
        {
            this.StartLateUpdate();
        }
    }

    protected override void OnDisabled() => this.StopLateUpdate();

    protected override void OnFirstFrame()
    {
        if (Runtime.Scenes.FindFirstOfType<AudioListener>(includeInactive: true) is null)
        {
            SceneObject.AddComponent<AudioListener>();
        }
    }
}
