using Skyhop.Engine.Scene;
using Skyhop.Game.Core;

namespace Skyhop.Game.Analytics;

/// <summary>
/// One analytics service: maps the tracker's three calls onto that service, using the shared event and
/// parameter names below so every service reports the same vocabulary.
/// </summary>
public abstract class EventSenderAnalytics : Component
{
    public const string E_LevelStart = "level_start";
    public const string E_LevelFinish = "level_finish";
    public const string E_RateUs = "rate_us";
    public const string P_LevelNumber = "level_number";
    public const string P_LevelName = "level_name";
    public const string P_TotalSession = "level_count";
    public const string P_Result = "result";
    public const string P_Time = "time";
    public const string P_Progress = "progress";
    public const string P_ShowReason = "show_reason";
    public const string P_RateResult = "rate_result";
    public const string E_Purchase = "purchase";
    public const string E_DailyRun = "daily_run";
    public const string P_Item = "item";
    public const string P_Kind = "kind";
    public const string P_Price = "price";
    public const string P_Balance = "balance";
    public const string P_Day = "day";
    public const string P_Score = "score";
    public const string P_Best = "best";
    public const string P_Attempts = "attempts";
    public const string P_Streak = "streak";
    public const string P_Reward = "reward";

    public abstract void SendLevelStart(LevelAnalyticsData data);

    public abstract void SendLevelFinish(LevelAnalyticsData data);

    public abstract void SendRateUs(RateUsTrackData data);

    public abstract void SendPurchase(PurchaseTrackData data);

    public abstract void SendDailyRun(DailyRunTrackData data);

    /// <summary>Prepares the service; called on the sender's first frame.</summary>
    protected abstract void Init();

    protected override void OnFirstFrame() => Init();
}
