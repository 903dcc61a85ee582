namespace Skyhop.Game.UI.StandIn;

/// <summary>What the stand-in screen shows.</summary>
public enum StandInPhase
{
    /// <summary>"Tap to play", where the lobby would be.</summary>
    Lobby,

    /// <summary>The run's score.</summary>
    Playing,

    /// <summary>The character has died; "Tap to restart" follows shortly.</summary>
    Failed,
}
