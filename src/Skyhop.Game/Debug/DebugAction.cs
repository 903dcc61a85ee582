namespace Skyhop.Game.Debug;

/// <summary>One entry of the debug panel: a button in a category.</summary>
public sealed record DebugAction(string Category, string Name, string Label, Action Run);
