namespace Skyhop.Game.Core;

/// <summary>Asks the rate-us screen to show: from the settings panel, or on the way back to the lobby.</summary>
public readonly record struct RateUsRequest(bool IsCalledFromSettings, bool ShouldTransitionToLobby);
