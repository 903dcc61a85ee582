/*
 * Keeps analytics events in memory so that tests can inspect what a tracker sent. Each Send
 * override appends its argument to the list for its kind of event, and the overrides for starts,
 * finishes and rate-us answers first check the failure switches. They throw before appending, so a
 * refused event never appears in a list.
 */
using Skyhop.Game.Analytics;
using Skyhop.Game.Core;

namespace Skyhop.Game.Tests.Analytics;

/// <summary>A sender that writes down what it was sent and can be told to fail on one kind of call.</summary>
public sealed class RecordingSender : EventSenderAnalytics
{
    public List<LevelAnalyticsData> Starts { get; } = new();

    public List<LevelAnalyticsData> Finishes { get; } = new();

    public List<RateUsTrackData> RateUs { get; } = new();

    public List<PurchaseTrackData> Purchases { get; } = new();

    public List<DailyRunTrackData> DailyRuns { get; } = new();

    public bool FailOnStart { get; set; }

    public bool FailAlways { get; set; }

    public bool Initialised { get; private set; }

    public override void SendLevelStart(LevelAnalyticsData data)
    {
        // FailOnStart affects this call alone, so a sender can refuse a start and still record the
        // finish.
        if (FailOnStart || FailAlways)
        {
            throw new InvalidOperationException("service unreachable");
        }
        Starts.Add(data);
    }

    public override void SendLevelFinish(LevelAnalyticsData data)
    {
        if (FailAlways)
        {
            throw new InvalidOperationException("service unreachable");
        }
        Finishes.Add(data);
    }

    public override void SendRateUs(RateUsTrackData data)
    {
        if (FailAlways)
        {
            throw new InvalidOperationException("service unreachable");
        }
        RateUs.Add(data);
    }

    /// <summary>
    /// Purchases and daily runs ignore both failure switches and are recorded even with FailAlways
    /// set.
    /// </summary>
    public override void SendPurchase(PurchaseTrackData data) => Purchases.Add(data);

    public override void SendDailyRun(DailyRunTrackData data) => DailyRuns.Add(data);

    /// <summary>
    /// Tests compare this text inside logged error lines, so its format must stay in step with
    /// them.
    /// </summary>
    public override string ToString() => "RecordingSender(" + Name + ")";

    protected override void Init() => Initialised = true;
}
