namespace Skyhop.Game.Core;

/// <summary>What the rate-us screen reports for analytics: why it showed and what the player chose.</summary>
public readonly record struct RateUsTrackData(string ShowReason, int RateResult);
