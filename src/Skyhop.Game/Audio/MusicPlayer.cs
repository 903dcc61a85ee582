using System.Collections;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Audio;

/// <summary>
/// Keeps one music track per scene id playing across scene changes: on a change it fades the current
/// track out over the settings' fade time, starts the new one and fades it in to a volume drawn from the
/// track. A change that arrives mid-fade waits, in 0.1 s steps, for the fade to end. Times are scaled game time.
/// </summary>
public sealed class MusicPlayer : Singleton<MusicPlayer>, IEngineUpdate
{
    /// <summary>Where the settings are read from, under the content folder.</summary>
    public const string MusicSettingsPath = MusicSettingsContent.ContentPath;

    public AudioEvent? CurrentlyPlaying;
    public AudioEvent? NextTrack;
    public MusicSettings MusicSettings = null!;

    private bool _switchingToNextTrack;
    private float _lerpStarted;
    private float _lerpSince;
    private float _percentageCompleted;
    private float _initialTrackVolume;
    private float _previousTrackVolume;
    private float _nextTrackVolume;
    private float _fadeOutTime = 1f;
    private AudioSource _source = null!;
    private bool _lerpToZero;
    private Routine? _waitForLerpEndRoutine;
    // The switch to a scene's track is made with the player and kept from switch to switch.
    private KeptRoutine<TrackSwitch>? _switches;
    private readonly WaitForSeconds _waitDelay = new(0.1f);
    private Action<GameScene>? _onSceneLoaded;

    /// <summary>The authored settings to use; when not set before creation they are read from <see cref="MusicSettingsPath"/>.</summary>
    public MusicSettingsContent? SettingsContent { get; set; }

    /// <summary>The source the music plays on.</summary>
    public AudioSource Source => _source;

    /// <summary>True from a change until its fade-in has ended.</summary>
    public bool IsFading => _lerpToZero || _switchingToNextTrack;

    protected override void OnCreated()
    {
        SceneObject.DontDestroyOnLoad();
        _switches = new KeptRoutine<TrackSwitch>(this, () => new TrackSwitch(this));
        LoadMusicSettings();
        _fadeOutTime = MusicSettings.TrackFadeoutTime;
        _onSceneLoaded = scene => OnSceneLoaded(scene.Name);
        Runtime.Scenes.SceneLoaded += _onSceneLoaded;
        _source = SceneObject.AddComponent<AudioSource>();
        _source.PlayOnCreated = false;
        _source.Volume = _previousTrackVolume;
    }

    protected override void OnDestroyed()
    {
        if (_onSceneLoaded is not null)
        {
            Runtime.Scenes.SceneLoaded -= _onSceneLoaded;
        }
    }

    /// <summary>Switches to the track of <paramref name="sceneId"/>, or fades to silence when it has none.</summary>
    public void OnSceneLoaded(string sceneId)
    {
        _initialTrackVolume = _previousTrackVolume;
        var track = MusicSettings.GetAudioForCurrentScene(sceneId);
        StopRoutine(_waitForLerpEndRoutine);
        _waitForLerpEndRoutine = null;
        if (track is null)
        {
            NextTrack = null;
            _lerpToZero = true;
            _lerpStarted = Now;
            _switchingToNextTrack = false;
            return;
        }
        _switches ??= new KeptRoutine<TrackSwitch>(this, () => new TrackSwitch(this));
        _switches.TakeBody().Set(track);
        _waitForLerpEndRoutine = _switches.Start();
    }

    public void Update()
    {
        if (_lerpToZero)
        {
            LerpVolumeToZero();
        }
        else if (_switchingToNextTrack)
        {
            LerpToNextTrack();
        }
    }

    private float Now => (float)Time.TimeSinceStart;

    private void LoadMusicSettings()
    {
        var content = SettingsContent ?? MusicSettingsContent.Shared;
        MusicSettings = content.Build(Runtime.Audio, Log);
    }

    /// <summary>
    /// A routine body that can start over: waits (a tenth of a second at a time) until no fade is under way, then
    /// fades to <c>next</c> unless it is playing already.
    /// </summary>
    private sealed class TrackSwitch(MusicPlayer player) : IEnumerator
    {
        private AudioEvent? _next;
        private int _step;

        public object? Current { get; private set; }

        public void Set(AudioEvent next)
        {
            _next = next;
            _step = 0;
            Current = null;
        }

        public void Reset() => _step = 0;

        public bool MoveNext()
        {
            if (_step != 0)
            {
                _step = 2;
                return false;
            }
            if (player._lerpToZero || player._switchingToNextTrack)
            {
                Current = player._waitDelay;
                return true;
            }
            var next = _next!;
            if (ReferenceEquals(next, player.CurrentlyPlaying))
            {
                _step = 2;
                return false;
            }
            player.NextTrack = next;
            player._initialTrackVolume = player._source.Volume;
            player._lerpStarted = player.Now;
            player._nextTrackVolume = next.SampleVolume();
            player._switchingToNextTrack = true;
            player._lerpToZero = true;
            _step = 1;
            Current = null;
            return true;
        }
    }

    private float Progress()
    {
        _lerpSince = Now - _lerpStarted;
        // A fade of no length is over at once.
        _percentageCompleted = _fadeOutTime > 0f ? _lerpSince / _fadeOutTime : 1f;
        return _percentageCompleted;
    }

    private void LerpVolumeToZero()
    {
        var p = Progress();
        var volume = _initialTrackVolume * (1f - Math.Clamp(p, 0f, 1f));
        _previousTrackVolume = volume;
        _source.Volume = volume;
        if (p < 1f && MathF.Abs(volume) > 1e-6f)
        {
            return;
        }
        // The fade ends on silence exactly, not on the last rounding step above it.
        _previousTrackVolume = 0f;
        _source.Volume = 0f;
        CurrentlyPlaying = NextTrack;
        _lerpToZero = false;
        _lerpStarted = Now;
        if (CurrentlyPlaying is { } track)
        {
            track.Setup(_source, -1);
            _source.Play();
            NextTrack = null;
        }
        else
        {
            // Silence: nothing is left streaming at volume 0.
            _source.Stop();
        }
    }

    private void LerpToNextTrack()
    {
        var p = Progress();
        var volume = _nextTrackVolume * Math.Clamp(p, 0f, 1f);
        _previousTrackVolume = volume;
        _source.Volume = volume;
        if (p >= 1f)
        {
            _switchingToNextTrack = false;
        }
    }
}
