using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Profile;
using Skyhop.Game.Profile.Progress;

namespace Skyhop.Game.Daily;

/// <summary>
/// The daily tower's bookkeeping: counts each daily run started, and when one finishes records the day's
/// best and the streak, pays the day's reward for the first finished run, reports the run for analytics
/// and keeps the best run's replay. During a daily run it moves the ghost of today's best run beside the
/// tower: where that run stood at the same moment (its height and score).
/// </summary>
public sealed class DailyTower : Component, IEngineUpdate
{
    private const int ClimbRoom = 4096;

    private readonly List<ClimbPoint> _climb = new(ClimbRoom);
    private readonly List<long> _taps = new(ClimbRoom);
    private readonly List<ClimbPoint> _ghost = new(ClimbRoom);
    private readonly Action _onTap;
    private DateOnly? _running;
    private long _startFrame;
    private int _ghostIndex;
    private uint _ghostScore = uint.MaxValue;
    private Skyhop.Game.Characters.InputHandler? _input;

    public DailyTower() => _onTap = OnTap;

    /// <summary>Today (UTC) as the host says it is; null when the host gives no date (no daily tower then).</summary>
    public DateOnly? Today { get; set; }

    /// <summary>Coins the first finished daily run of a day pays.</summary>
    public long Reward { get; set; }

    public GameFlow GameFlow { get; set; } = null!;

    public GameModesHandler Modes { get; set; } = null!;

    /// <summary>The translucent marker of today's best run; its label shows that run's score then.</summary>
    public SceneObject? Ghost { get; set; }

    /// <summary>How far beside the tower's column the ghost stands.</summary>
    public Vector3 GhostOffset { get; set; } = new(1.9f, 0f, 0f);

    /// <summary>How quickly the ghost glides to its next height (a share of the way per second).</summary>
    public float GhostGlide { get; set; } = 8f;

    /// <summary>The day of the daily run under way, or null.</summary>
    public DateOnly? Running => _running;

    /// <summary>Whether a ghost of today's best run is there to show.</summary>
    public bool HasGhost => _ghost.Count > 0;

    /// <summary>Where the ghost stands now (height in platforms, score), for tests and screenshots.</summary>
    public ClimbPoint GhostPoint => _ghostIndex > 0 ? _ghost[_ghostIndex - 1] : default;

    private string DataDirectory => Runtime.Platform.PersistentDataPath;

    protected override void OnCreated()
    {
        Hub.LevelStarted.Subscribe(OnLevelStarted).BindTo(this);
        Hub.LevelFailed.Subscribe(OnLevelFailed).BindTo(this);
        Hub.LoadGameMode.Subscribe(_ => EndRun()).BindTo(this);
        Hub.LevelProgressChanged.Subscribe(OnProgress).BindTo(this);
        if (Today is { } today)
        {
            // The ghost is read once, now: a daily run's start reads nothing.
            DailyReplay.TryReadClimb(DailyReplay.PathFor(DataDirectory, today), today, _ghost);
        }
        Ghost?.SetActive(false);
    }

    protected override void OnDestroyed() => StopListening();

    // Taps are heard during daily runs only: a second listener on the tap would make every run's start combine delegates.
    private void StopListening()
    {
        if (_input is not null)
        {
            _input.Tap -= _onTap;
            _input = null;
        }
    }

    public void Update()
    {
        var deltaTime = Runtime.Time.DeltaTime;
        if (_running is null || Ghost is null || _ghost.Count == 0)
        {
            return;
        }
        var frame = Runtime.Time.FrameCount - _startFrame;
        while (_ghostIndex < _ghost.Count && _ghost[_ghostIndex].Frame <= frame)
        {
            _ghostIndex++;
        }
        var point = GhostPoint;
        var data = GameFlow.PlatformSpawner.Data;
        var target = new Vector3(0f, data.StartPosition.Y + (data.SpaceY * (point.Height + 1)), 0f) + GhostOffset;
        var t = Ghost.Transform;
        t.LocalPosition = Vector3.Lerp(t.LocalPosition, target, Math.Clamp(GhostGlide * deltaTime, 0f, 1f));
        if (point.Score != _ghostScore && Ghost.GetComponent<WorldLabel>() is { } label)
        {
            _ghostScore = point.Score;
            label.Text = StringCache.GetString(point.Score);
        }
    }

    private void OnTap()
    {
        if (_running is not null && _taps.Count < ClimbRoom)
        {
            _taps.Add(Runtime.Time.FrameCount - _startFrame);
        }
    }

    private void OnLevelStarted()
    {
        if (Modes.CurrentGameMode is not DailyMode daily)
        {
            EndRun();
            return;
        }
        _running = daily.Day;
        _startFrame = Runtime.Time.FrameCount;
        _climb.Clear();
        _taps.Clear();
        _ghostIndex = 0;
        _ghostScore = uint.MaxValue;
        PlayerProgress.Data.Daily.Started(daily.Day);
        if (_input is null && GameFlow.InputHandler is { } input)
        {
            _input = input;
            input.Tap += _onTap;
        }
        if (Ghost is not null && _ghost.Count > 0)
        {
            var data = GameFlow.PlatformSpawner.Data;
            Ghost.Transform.LocalPosition = new Vector3(0f, data.StartPosition.Y + data.SpaceY, 0f) + GhostOffset;
            Ghost.SetActive(true);
        }
    }

    private void OnProgress(uint _)
    {
        if (_running is not null && _climb.Count < ClimbRoom)
        {
            _climb.Add(new ClimbPoint(Runtime.Time.FrameCount - _startFrame, GameFlow.PlatformsPassedCount, GameFlow.Score));
        }
    }

    private void OnLevelFailed()
    {
        if (_running is not { } day)
        {
            return;
        }
        var score = GameFlow.Score;
        var log = PlayerProgress.Data.Daily;
        var paid = log.Finished(day, score, out var newBest) ? Reward : 0;
        // The day is marked paid before the coins are saved: a crash between loses a reward rather than paying it twice.
        PlayerProgress.Save();
        if (paid > 0)
        {
            PlayerProfile.SoftCurrency += paid;
            PlayerProfile.WriteNow();
        }
        if (newBest)
        {
            KeepReplay(day, score);
        }
        Hub.TrackDailyRun.Fire(new DailyRunTrackData(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), score, log.BestOn(day), log.AttemptsOn(day), log.Streak, paid));
        EndRun();
    }

    private void KeepReplay(DateOnly day, uint score)
    {
        _ghost.Clear();
        _ghost.AddRange(_climb);
        try
        {
            DailyReplay.Write(DailyReplay.PathFor(DataDirectory, day), day, score, _taps, _climb);
            DailyReplay.Prune(DataDirectory, day);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning("DailyTower:: Failed to keep the daily replay: " + e.Message);
        }
    }

    private void EndRun()
    {
        if (_running is null)
        {
            return;
        }
        _running = null;
        StopListening();
        Ghost?.SetActive(false);
    }
}
