namespace Skyhop.Game.Core;

/// <summary>The configuration record of one game mode.</summary>
public class GameModeData
{
}
