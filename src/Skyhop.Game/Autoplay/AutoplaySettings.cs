namespace Skyhop.Game.Autoplay;

/// <summary>The autoplayer's manners: how long it waits in the lobby and after a death, and its safety margins.</summary>
public sealed record AutoplaySettings
{
    /// <summary>Seconds in the lobby before pressing play.</summary>
    public float LobbyDelay { get; init; } = 0.5f;

    /// <summary>Seconds on the fail screen before restarting.</summary>
    public float RestartDelay { get; init; } = 1f;

    /// <summary>How far above a platform's top the character's feet must be as it comes in.</summary>
    public float Clearance { get; init; } = 0.06f;

    /// <summary>Seconds kept clear at both ends of a jump's window.</summary>
    public float Margin { get; init; } = 0.03f;
}
