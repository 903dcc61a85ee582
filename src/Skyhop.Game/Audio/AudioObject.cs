using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Scene;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Audio;

/// <summary>
/// A pooled player of one <see cref="AudioEvent"/> on its own source: holds the sound silent through the
/// event's delay, follows the shared time scale, fades out on request and then returns to its pool. The
/// auto pooler's sweep takes it back once its sound has ended (a looping one only after its time limit).
/// </summary>
public sealed class AudioObject : Component, IDelayedDespawnElement, IUpdatable
{
    /// <summary>Seconds a looping sound may play before the sweep takes it back; 0 loops without limit.</summary>
    public float LoopingDurationTimeLimit;

    private AudioEvent? _ae;
    private AudioSource _mimicSource = null!;
    private float _volumeModifier = 1f;
    private float _startTime;
    private float _pitch;
    private float _decommissionTimeStart;
    private float _delayBeforePlaying;
    private bool _looping;
    private float _initialVolume;
    private bool _shouldDecommission;
    private float _lerpStartVolume;
    private bool _hasAE;

    static AudioObject() => StaticServices.RegisterReset(ResetForTests);

    /// <summary>Pitch factor shared by every audio object that follows the time scale.</summary>
    public static float TimeScale { get; set; } = 1f;

    public int PoolRef { get; set; }

    public bool IsCommissioned { get; set; }

    public bool UsesAutoPool { get; set; }

    /// <summary>True while registered for per-frame updates.</summary>
    public bool UpdateRunning { get; private set; }

    /// <summary>Keeps the pitch off the shared <see cref="TimeScale"/>.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The source this object plays through (on the template beside it).</summary>
    public AudioSource Source => _mimicSource;

    public AudioEvent? Event => _ae;

    public float VolumeModifier
    {
        get => _volumeModifier;
        set => _volumeModifier = value;
    }

    /// <summary>Whether the sweep may take it back: a looping sound only past its time limit, any other once it is silent and idle.</summary>
    public bool IsAvailable
    {
        get
        {
            if (_looping && UpdateRunning)
            {
                return LoopingDurationTimeLimit > 0f && UpdateSystem.TimeTotal - _startTime > LoopingDurationTimeLimit;
            }
            return !_mimicSource.IsPlaying && !UpdateRunning;
        }
    }

    /// <summary>Starts playing <paramref name="ae"/> (already set up on the source); <paramref name="fit"/> stretches it to <paramref name="fitDuration"/> seconds.</summary>
    public void Initialize(AudioEvent ae, bool fit, float fitDuration)
    {
        ArgumentNullException.ThrowIfNull(ae);
        _ae = ae;
        _hasAE = true;
        _startTime = UpdateSystem.TimeTotal;
        _pitch = _mimicSource.Pitch;
        if (fit && fitDuration > 0f && _mimicSource.Pitch > 0f)
        {
            _pitch = ae.TotalLength / (_mimicSource.Pitch * fitDuration);
        }
        _looping = ae.IsLooping;
        _initialVolume = ae.SampleVolume();
        if (!UpdateRunning)
        {
            _delayBeforePlaying = ae.DelayBeforePlaying;
            this.StartUpdate();
            UpdateRunning = true;
        }
        PerformUpdateLogic(Time.DeltaTime * UpdateSystem.TimeScale);
        if (_delayBeforePlaying <= 0f)
        {
            // Starts at its own pitch rather than taking one frame to pick it up.
            _mimicSource.Pitch = _pitch * (IgnoreTimeScale ? 1f : TimeScale);
        }
        _mimicSource.Play();
    }

    public void OnSystemUpdate(float deltaTime)
    {
        // An object destroyed under a running sound simply stops.
        if (SceneObject.IsDestroyed || !PerformUpdateLogic(deltaTime))
        {
            StopUpdating();
        }
    }

    /// <summary>Stops the sound and the updates.</summary>
    public void Stop()
    {
        _mimicSource.Stop();
        StopUpdating();
    }

    /// <summary>Stops the updates only; the sound plays on untouched.</summary>
    public void InterruptUpdate() => StopUpdating();

    public void AddPitchModifier(float pitch) => _pitch += pitch;

    /// <summary>Parents the object to <paramref name="parent"/>, then puts it at the world position (and rotation).</summary>
    public void AttachTo(Transform? parent, Vector3 position)
    {
        if (!IsCommissioned)
        {
            return;
        }
        Transform.SetParent(parent);
        Transform.Position = position;
    }

    public void AttachTo(Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (!IsCommissioned)
        {
            return;
        }
        Transform.SetParent(parent);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void SetPositionRotation(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    public void Detach()
    {
        if (IsCommissioned)
        {
            Transform.SetParent(null);
        }
    }

    /// <summary>Starts the fade-out over the event's <see cref="AudioEvent.FadeOutDuration"/>; the object then returns to its pool.</summary>
    public void DelayedDecommission()
    {
        if (!IsCommissioned)
        {
            return;
        }
        _shouldDecommission = true;
        _lerpStartVolume = _initialVolume;
        _decommissionTimeStart = UpdateSystem.TimeTotal;
    }

    public void Commission()
    {
        VolumeModifier = 1f;
        SceneObject.SetActive(true);
    }

    public void Decommission()
    {
        if (!IsCommissioned)
        {
            return;
        }
        SceneObject.SetActive(false);
        Transform.SetParent(null);
        _shouldDecommission = false;
        PoolingExt.ReturnToPool(this);
    }

    protected override void OnCreated()
    {
        _mimicSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnDestroyed()
    {
        StopUpdating();
        PoolingExt.RemoveFromPool(this);
    }

    /// <summary>One step: the fade-out, the volume, the delay, the pitch; false once the sound has ended.</summary>
    private bool PerformUpdateLogic(float deltaTime)
    {
        if (!_hasAE)
        {
            return false;
        }
        var ae = _ae!;
        if (_shouldDecommission)
        {
            var duration = ae.FadeOutDuration;
            var f = duration > 0f ? (UpdateSystem.TimeTotal - _decommissionTimeStart) / duration : 1f;
            if (f >= 1f)
            {
                _mimicSource.Volume = 0f;
                StopUpdating();
                Decommission();
                return false;
            }
            _initialVolume = _lerpStartVolume * (1f - Math.Clamp(f, 0f, 1f));
        }
        _mimicSource.Volume = _initialVolume * ae.VolumeModifier * _volumeModifier;
        if (_delayBeforePlaying > 0f)
        {
            // Held where it is and silent until the delay is over.
            _mimicSource.Pitch = 0f;
            _delayBeforePlaying -= deltaTime;
            return true;
        }
        if (_mimicSource.IsPlaying)
        {
            _mimicSource.Pitch = _pitch * (IgnoreTimeScale ? 1f : TimeScale);
            return true;
        }
        return false;
    }

    private void StopUpdating()
    {
        if (!UpdateRunning)
        {
            return;
        }
        this.StopUpdate();
        UpdateRunning = false;
    }

    internal static void ResetForTests() => TimeScale = 1f;
}
