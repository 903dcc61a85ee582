namespace Skyhop.Game.UI.Screens;

/// <summary>How the in-play call-outs read and how long they show, in seconds.</summary>
/// <param name="PerfectFrom">The aligned landing in a row from which "Perfect ×n" is called out.</param>
/// <param name="PerfectText">The call-out; {0} is the streak.</param>
public sealed record CallOutSettings(uint PerfectFrom, string PerfectText, float FadeIn, float Hold, float FadeOut);
