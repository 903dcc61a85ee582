namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Turns the window's uneven frame times into whole game frames of one fixed length, so a person's
/// session is simulated exactly as its replay is, whatever the window's frame rate: the host runs the
/// frames owed and draws the latest. A stall owes at most <paramref name="maxFrames"/>, so the game
/// never races to catch up.
/// </summary>
internal sealed class StepClock(float frameSeconds, int maxFrames)
{
    private double _owed;

    public float FrameSeconds => frameSeconds;

    /// <summary>The frames to run for <paramref name="seconds"/> of real time.</summary>
    public int Take(float seconds)
    {
        _owed += seconds;
        var frames = (int)Math.Floor(_owed / frameSeconds);
        if (frames > maxFrames)
        {
            frames = maxFrames;
            _owed = 0;
        }
        else
        {
            _owed -= frames * (double)frameSeconds;
        }
        return frames;
    }

    /// <summary>Forgets time owed (play was held).</summary>
    public void Reset() => _owed = 0;
}
