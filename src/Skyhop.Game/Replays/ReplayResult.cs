namespace Skyhop.Game.Replays;

/// <summary>What a recorded session achieved; a replay must end with the same.</summary>
public sealed record ReplayResult(int Runs, uint BestScore, uint BestHeight, uint LongestCombo);
