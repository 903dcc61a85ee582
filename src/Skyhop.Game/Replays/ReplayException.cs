namespace Skyhop.Game.Replays;

/// <summary>A replay file the game will not play; the message is one line naming what is wrong or what differs.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message)
        : base(message)
    {
    }

    public ReplayException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ReplayException()
    {
    }
}
