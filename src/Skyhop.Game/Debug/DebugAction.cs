namespace Skyhop.Game.Debug;

/// <summary>One entry of the debug panel: a button in a category; a switch also says whether it is on.</summary>
public sealed record DebugAction(string Category, string Name, string Label, Action Run, Func<bool>? IsOn = null);
