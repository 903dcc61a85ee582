namespace Skyhop.Game.Core;

/// <summary>What a wardrobe purchase reports for analytics: the item, its kind ("skin" or "palette"), its price and the balance left.</summary>
public readonly record struct PurchaseTrackData(string Item, string Kind, long Price, long Balance);

/// <summary>What a finished daily run reports: its day (yyyy-MM-dd), score, the day's best and attempts, the streak and the reward paid.</summary>
public readonly record struct DailyRunTrackData(string Day, uint Score, uint Best, int Attempts, int Streak, long Reward);
