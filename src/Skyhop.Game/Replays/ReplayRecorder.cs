using Skyhop.Engine.Input;
using Skyhop.Engine.UI;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;
using Skyhop.Game.UI.Navigation;
using Skyhop.Game.UI.Screens;

namespace Skyhop.Game.Replays;

/// <summary>
/// Writes down a session as its input was decided, whoever played it (a person, the autoplayer): the
/// frame of every game tap, every button the pointer or the autoplayer pressed (by screen and name),
/// every key given to a screen, and the window's pauses, with the world it started from. When a run
/// beats the best score the player had, the session so far is kept as the best replay. A session longer
/// than a replay can hold stops being written down, so a soak of thousands of runs keeps no growing recording.
/// </summary>
public sealed class ReplayRecorder : Component, IFrameCallback
{
    /// <summary>The file the best run is kept in, beside the save.</summary>
    public const string BestFileName = "best.replay";

    private readonly FrameLog _taps = new();
    private readonly List<ReplayPress> _presses = new(256);
    private readonly List<ReplayKey> _keys = new(64);
    private readonly List<ReplayPause> _pauses = new(16);
    private readonly Action<Button> _onClicked;
    private readonly Action<Key> _onScreenKey;
    private readonly Action<GameMode> _onModeStarted;
    private ScreenNavigator? _navigator;
    private bool _playedArcade;
    private bool _playedLevels;
    private ReplayProfile _startProfile = new();
    private int _seed;
    private uint _bestBeforeRun;
    private long _runStartFrame;
    private Autoplayer? _autoplayer;

    public SessionStats Stats { get; set; } = null!;

    public GameFlow GameFlow { get; set; } = null!;

    /// <summary>The screens whose buttons are named in the recording.</summary>
    public ScreenContainer Screens { get; set; } = null!;

    /// <summary>The navigator whose screen keys are recorded.</summary>
    public ScreenNavigator? Navigator
    {
        get => _navigator;
        set
        {
            if (_navigator is not null)
            {
                _navigator.ScreenKeyTaken -= _onScreenKey;
            }
            _navigator = value;
            if (value is not null)
            {
                value.ScreenKeyTaken += _onScreenKey;
            }
        }
    }

    /// <summary>Seconds of title splash the session began with.</summary>
    public float SplashSeconds { get; set; }

    public bool Analytics { get; set; }

    /// <summary>Keep the best run in <see cref="BestFileName"/> beside the save.</summary>
    public bool KeepBest { get; set; }

    /// <summary>The autoplayer whose button presses are recorded (null for a player).</summary>
    public Autoplayer? Autoplayer
    {
        get => _autoplayer;
        set
        {
            if (_autoplayer is not null)
            {
                _autoplayer.Pressed -= OnPressed;
            }
            _autoplayer = value;
            if (value is not null)
            {
                value.Pressed += OnPressed;
            }
        }
    }

    /// <summary>Raised with the score of a run just kept as the best.</summary>
    public event Action<uint>? KeptBest;

    /// <summary>The score of the best run kept in <paramref name="dataDirectory"/>, or null when none is kept there that this game can play.</summary>
    public static uint? KeptScore(string dataDirectory)
    {
        var path = BestPath(dataDirectory);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var replay = ReplayFile.Load(path);
            return replay.MismatchWith(GameBuild.Version, GameBuild.Code, GameBuild.Content) is null ? replay.Result.BestScore : null;
        }
        catch (ReplayException)
        {
            return null;
        }
    }

    /// <summary>The frame from which nothing more is written down: what a replay can hold.</summary>
    public long CapFrames { get; set; } = ReplayFile.MaxFrames;

    /// <summary>Whether the session has run past what a replay can hold; nothing more is written down.</summary>
    public bool Full => Time.FrameCount >= CapFrames;

    /// <summary>Where the best run is kept for the profile's data directory.</summary>
    public static string BestPath(string dataDirectory) => Path.Combine(dataDirectory, PlayerProfile.DirName, BestFileName);

    /// <summary>
    /// The session so far as a replay of <paramref name="frames"/> frames, or fewer: a session that sat
    /// long after its last input is written down only a few minutes past it, as far as anything changes.
    /// </summary>
    public ReplayFile Recording(long frames, long watchFrom = 0)
    {
        var recording = Written(frames, watchFrom);
        return recording.Frames > recording.LastFrameAllowed ? recording with { Frames = recording.LastFrameAllowed } : recording;
    }

    private ReplayFile Written(long frames, long watchFrom) => new()
    {
        Build = GameBuild.Code,
        Content = GameBuild.Content,
        Seed = _seed,
        // An autoplayer told to play levels from one sets the player's level itself; a replay does the same.
        Mode = Autoplayer is { PlayLevels: true } ? ReplayFile.LevelMode : ModePlayed(),
        Level = Autoplayer is { PlayLevels: true } levels ? levels.StartLevel : _startProfile.CurrentLevel + 1,
        SplashSeconds = SplashSeconds,
        Analytics = Analytics,
        Frames = frames,
        WatchFrom = watchFrom,
        Profile = _startProfile,
        Taps = _taps.ToArray(),
        Presses = _presses.ToArray(),
        Keys = _keys.ToArray(),
        Pauses = _pauses.ToArray(),
        Result = ReplayResult.Of(Stats),
    };

    /// <summary>The window held play (or let it move again) before the next frame.</summary>
    public void NotePause(bool paused)
    {
        if (!Full)
        {
            _pauses.Add(new ReplayPause(Time.FrameCount, paused));
        }
    }

    private void OnModeStarted(GameMode mode)
    {
        _playedLevels |= mode is LevelMode;
        _playedArcade |= mode is not LevelMode;
    }

    private string ModePlayed() => _playedLevels ? (_playedArcade ? ReplayFile.AlternateMode : ReplayFile.LevelMode) : ReplayFile.ArcadeMode;

    void IFrameCallback.OnFrame(float deltaTime)
    {
        if (Runtime.Input.Taps > 0 && !Full)
        {
            _taps.Add(Time.FrameCount);
        }
    }

    protected override void OnCreated()
    {
        // The profile is loaded before the scene, and no random draw has happened yet.
        _startProfile = ReplayProfile.Current();
        _seed = Runtime.Random.Seed;
        Hub.LevelStarted.Subscribe(OnLevelStarted).BindTo(this);
        Hub.LevelFailed.Subscribe(OnLevelFailed).BindTo(this);
        Hub.GameModeStarted.Subscribe(_onModeStarted).BindTo(this);
        Runtime.Application.PauseChanged += _onPause;
        Runtime.UI.Clicked += _onClicked;
    }

    private readonly Action<bool> _onPause;

    public ReplayRecorder()
    {
        _onPause = OnPause;
        _onClicked = OnClicked;
        _onScreenKey = key =>
        {
            if (!Full)
            {
                _keys.Add(new ReplayKey(Time.FrameCount, key));
            }
        };
        _onModeStarted = OnModeStarted;
    }

    protected override void OnEnabled() => Runtime.Frames.Register(GameFrameOrder.ReplayTaps, this);

    protected override void OnDisabled() => Runtime.Frames.Unregister(GameFrameOrder.ReplayTaps, this);

    protected override void OnDestroyed()
    {
        Autoplayer = null;
        Navigator = null;
        Runtime.Application.PauseChanged -= _onPause;
        Runtime.UI.Clicked -= _onClicked;
    }

    private void OnPressed(MenuPress press) => OnClicked(MenuPresses.ButtonOf(Screens, press));

    private void OnClicked(Button button)
    {
        if (Full)
        {
            return;
        }
        if (ScreenButtons.NameOf(button, Screens.Transform) is { } name)
        {
            _presses.Add(new ReplayPress(Time.FrameCount, name.Screen, name.Button));
        }
        else
        {
            Log.Warning("ReplayRecorder:: The button " + button.SceneObject.Name + " is not on the screens; its press is not recorded.");
        }
    }

    private void OnLevelStarted()
    {
        _bestBeforeRun = PlayerProfile.Score;
        _runStartFrame = Time.FrameCount;
    }

    // The death's frame is part of the run: the replay runs through it.
    private void OnLevelFailed() => KeepIfBeaten(Time.FrameCount + 1);

    // A pause comes between frames (the window closing, the game sent to the background): a run still
    // going that has beaten the best is kept as it stands, and again if it ends higher.
    private void OnPause(bool paused)
    {
        if (paused && GameFlow.IsRunning)
        {
            KeepIfBeaten(Time.FrameCount);
        }
    }

    private void KeepIfBeaten(long frames)
    {
        if (!KeepBest || Full || GameFlow.Score <= _bestBeforeRun || frames <= _runStartFrame)
        {
            return;
        }
        // The run beat the best the player had: the session up to here replays to it.
        var path = BestPath(Runtime.Platform.PersistentDataPath);
        try
        {
            Recording(frames, watchFrom: _runStartFrame).Save(path);
            KeptBest?.Invoke(GameFlow.Score);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("ReplayRecorder:: Failed to keep the best run in " + path + ": " + e.Message);
        }
    }
}
