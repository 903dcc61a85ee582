using Skyhop.Engine.Input;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Core;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Replays;

/// <summary>
/// Writes down a session as it is played: the frame of every touch-down of the first finger (whoever made
/// it: the player, the autoplayer) and of every button the autoplayer presses, with the world it started
/// from. When a run beats the best score the player had, the session so far is kept as the best replay.
/// </summary>
public sealed class ReplayRecorder : Component, IFrameCallback
{
    /// <summary>The file the best run is kept in, beside the save.</summary>
    public const string BestFileName = "best.replay";

    private readonly FrameLog _taps = new();
    private readonly List<ReplayPress> _presses = new(256);
    private ReplayProfile _startProfile = new();
    private int _seed;
    private uint _bestBeforeRun;
    private long _runStartFrame;
    private Autoplayer? _autoplayer;

    public SessionStats Stats { get; set; } = null!;

    public GameFlow GameFlow { get; set; } = null!;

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

    /// <summary>Where the best run is kept for the profile's data directory.</summary>
    public static string BestPath(string dataDirectory) => Path.Combine(dataDirectory, PlayerProfile.DirName, BestFileName);

    /// <summary>The session so far as a replay of <paramref name="frames"/> frames.</summary>
    public ReplayFile Recording(long frames, long watchFrom = 0) => new()
    {
        Build = GameBuild.Code,
        Content = GameBuild.Content,
        Seed = _seed,
        // An autoplayer told to play levels from one sets the player's level itself; a replay does the same.
        Mode = Autoplayer is { PlayLevels: true } ? ReplayFile.LevelMode : ReplayFile.ArcadeMode,
        Level = Autoplayer is { PlayLevels: true } levels ? levels.StartLevel : _startProfile.CurrentLevel + 1,
        SplashSeconds = SplashSeconds,
        Analytics = Analytics,
        Frames = frames,
        WatchFrom = watchFrom,
        Profile = _startProfile,
        Taps = _taps.ToArray(),
        Presses = _presses.ToArray(),
        Result = ResultNow(),
    };

    /// <summary>What the session achieved so far, as a replay records it (the counters' own bests; nothing is folded in early).</summary>
    public ReplayResult ResultNow() => new(Stats.Runs, Stats.BestScore, Stats.BestHeight, Stats.LongestCombo);

    void IFrameCallback.OnFrame(float deltaTime)
    {
        if (Runtime.Input.Taps > 0)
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
        Runtime.Application.PauseChanged += _onPause;
    }

    private readonly Action<bool> _onPause;

    public ReplayRecorder() => _onPause = OnPause;

    protected override void OnEnabled() => Runtime.Frames.Register(GameFrameOrder.ReplayTaps, this);

    protected override void OnDisabled() => Runtime.Frames.Unregister(GameFrameOrder.ReplayTaps, this);

    protected override void OnDestroyed()
    {
        Autoplayer = null;
        Runtime.Application.PauseChanged -= _onPause;
    }

    private void OnPressed(MenuPress press) => _presses.Add(new ReplayPress(Time.FrameCount, press));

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
        if (!KeepBest || GameFlow.Score <= _bestBeforeRun || frames <= _runStartFrame)
        {
            return;
        }
        // The run beat the best the player had: the session up to here replays to it.
        var path = BestPath(Runtime.Platform.PersistentDataPath);
        try
        {
            Recording(frames, watchFrom: _runStartFrame).Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("ReplayRecorder:: Failed to keep the best run in " + path + ": " + e.Message);
        }
    }
}
