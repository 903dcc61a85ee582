using Skyhop.Engine.Scene;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Text;
using Skyhop.Game.Frame.Utility;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Analytics;

/// <summary>
/// Turns hub events into level start, level finish and rate-us calls for every sender in its list, and
/// counts sessions in the profile. A sender that fails is logged and skipped; the others still hear the event.
/// </summary>
public sealed class AnalyticsTracker : Component
{
    private const string ErrorFormat = "{0}:: Failed to {1} to {2}. Error: {3}";

    private readonly List<EventSenderAnalytics> _analytics = new();
    private float _currentProgress;
    private double _levelStartTime;
    private GameModeData? _gameModeData;

    /// <summary>The senders, in the order they are called.</summary>
    public List<EventSenderAnalytics> Analytics => _analytics;

    public GameModeData? GameModeData => _gameModeData;

    protected override void OnCreated()
    {
        Hub.LoadGameMode.Subscribe(OnLoadGameMode).BindTo(this);
        Hub.GameModeGenerationCompleted.Subscribe(OnGameModeGenerated).BindTo(this);
        // The score in the arcade mode; in a level its landings, which come after the score.
        Hub.LevelProgressChanged.Subscribe(OnLevelProgressChanged).BindTo(this);
        Hub.LandingsChanged.Subscribe(OnLevelProgressChanged).BindTo(this);
        Hub.LevelComplete.Subscribe(OnLevelComplete).BindTo(this);
        Hub.LevelFailed.Subscribe(OnLevelFailed).BindTo(this);
        Hub.TrackRateUs.Subscribe(SendRateUs).BindTo(this);
        Hub.TrackPurchase.Subscribe(SendPurchase).BindTo(this);
        Hub.TrackDailyRun.Subscribe(SendDailyRun).BindTo(this);
    }

    public void SendLevelStart()
    {
        var data = GatherLevelAnalytics();
        for (var i = 0; i < _analytics.Count; i++)
        {
            try
            {
                _analytics[i].SendLevelStart(data);
            }
            catch (Exception e)
            {
                OutputError(_analytics[i], nameof(SendLevelStart), e);
            }
        }
    }

    public void SendLevelComplete(string completionReason)
    {
        var data = GatherLevelAnalytics() with
        {
            // Progress is reported in hundredths: a score of 12 reads "1200".
            Progress = StringCache.GetString((long)Math.Ceiling(_currentProgress * 100.0)),
            CompletionResult = completionReason,
            PlayTime = ComputePlayTime(),
        };
        for (var i = 0; i < _analytics.Count; i++)
        {
            try
            {
                _analytics[i].SendLevelFinish(data);
            }
            catch (Exception e)
            {
                OutputError(_analytics[i], nameof(SendLevelComplete), e);
            }
        }
    }

    public void SendPurchase(PurchaseTrackData data)
    {
        for (var i = 0; i < _analytics.Count; i++)
        {
            try
            {
                _analytics[i].SendPurchase(data);
            }
            catch (Exception e)
            {
                OutputError(_analytics[i], nameof(SendPurchase), e);
            }
        }
    }

    public void SendDailyRun(DailyRunTrackData data)
    {
        for (var i = 0; i < _analytics.Count; i++)
        {
            try
            {
                _analytics[i].SendDailyRun(data);
            }
            catch (Exception e)
            {
                OutputError(_analytics[i], nameof(SendDailyRun), e);
            }
        }
    }

    public void SendRateUs(RateUsTrackData data)
    {
        for (var i = 0; i < _analytics.Count; i++)
        {
            try
            {
                _analytics[i].SendRateUs(data);
            }
            catch (Exception e)
            {
                OutputError(_analytics[i], nameof(SendRateUs), e);
            }
        }
    }

    /// <summary>
    /// The fields every level call shares: the level's number and name (the arcade mode is level 1 with no
    /// name), and the sessions played so far.
    /// </summary>
    public LevelAnalyticsData GatherLevelAnalytics() => new()
    {
        LevelNumber = StringCache.GetString(_gameModeData is LevelModeData level ? level.LevelNumber : 1),
        LevelName = _gameModeData is LevelModeData named ? named.LevelName : string.Empty,
        TotalSessionsPlayed = StringCache.GetString(PlayerProfile.TotalSessionsPlayed),
    };

    /// <summary>Whole seconds of real time since the level was generated (real time runs on through pauses and slow motion).</summary>
    public string ComputePlayTime() => StringCache.GetString((long)(Time.RealtimeSinceStartup - _levelStartTime));

    public void OutputError(EventSenderAnalytics analytic, string eventName, Exception ex) =>
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, ErrorFormat, this.ComponentName(), eventName, analytic, ex.Message));

    private void OnLoadGameMode(GameMode mode)
    {
        PlayerProfile.TotalSessionsPlayed = Saturating.Add(PlayerProfile.TotalSessionsPlayed, 1);
        var rateUs = PlayerProfile.RateUsData;
        rateUs.RateUsSessionsPlayed = Saturating.Add(rateUs.RateUsSessionsPlayed, 1);
        PlayerProfile.RateUsData = rateUs;
    }

    private void OnGameModeGenerated(GameModeData data)
    {
        _gameModeData = data;
        _levelStartTime = Time.RealtimeSinceStartup;
        SendLevelStart();
    }

    private void OnLevelProgressChanged(uint progress) => _currentProgress = progress;

    private void OnLevelComplete() => SendLevelComplete(LevelAnalyticsData.WinCompletionReason);

    private void OnLevelFailed() => SendLevelComplete(LevelAnalyticsData.FailedCompletionReason);
}
