using Skyhop.Engine.Scene;

namespace Skyhop.Game.Audio;

/// <summary>Plays an audio event from a scene: on its first frame if asked, or when <see cref="Play"/> is called, at the object it is attached to.</summary>
public sealed class PlaySound : Component
{
    public bool PlayOnStart;

    private AudioEvent? _audioEvent;
    private bool _useAudioSyncTrm;
    private Transform? _attachSoundTo;

    public AudioEvent? AudioEvent
    {
        get => _audioEvent;
        set => _audioEvent = value;
    }

    /// <summary>Attach the sounds to the audio sync's target (taken once, when this component is created).</summary>
    public bool UseAudioSyncTrm
    {
        get => _useAudioSyncTrm;
        set => _useAudioSyncTrm = value;
    }

    public Transform? AttachSoundTo
    {
        get => _attachSoundTo;
        set => _attachSoundTo = value;
    }

    /// <summary>Plays the event at <see cref="AttachSoundTo"/> (at the world origin when there is none).</summary>
    public AudioObject? Play(bool fit, float fitDuration)
    {
        if (_audioEvent is null)
        {
            return null;
        }
        var at = _attachSoundTo is { } parent ? parent.Position : System.Numerics.Vector3.Zero;
        return _audioEvent.PoolPlay(at, out _, _attachSoundTo, 0f, fit, fitDuration, -1);
    }

    protected override void OnCreated()
    {
        if (_useAudioSyncTrm)
        {
            _attachSoundTo = AudioSync.SyncTransform;
        }
    }

    protected override void OnFirstFrame()
    {
        if (PlayOnStart)
        {
            Play(false, 0f);
        }
    }
}
