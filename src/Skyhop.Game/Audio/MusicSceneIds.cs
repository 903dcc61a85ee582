namespace Skyhop.Game.Audio;

/// <summary>The music scene ids the game reports: the lobby, and a run of play.</summary>
public static class MusicSceneIds
{
    public const string Lobby = "Lobby";
    public const string Play = "Play";
}
