using Raylib_cs;

namespace Skyhop.Desktop.Input;

/// <summary>
/// Holds the window to the game's frame rate while draining input about once a millisecond, so the
/// press latch sees presses that start and end between two frames (raylib would otherwise sleep
/// through them and poll once).
/// </summary>
internal sealed class FramePacer
{
    private const double PollInterval = 0.001;

    private readonly double _frameSeconds;
    private double _due;

    public FramePacer(int framesPerSecond) => _frameSeconds = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;

    /// <summary>Waits for the next frame's time, polling input into <paramref name="latch"/> as it waits.</summary>
    public void WaitForNextFrame(PressLatch latch)
    {
        latch.Poll();
        if (_frameSeconds <= 0)
        {
            return;
        }
        var now = Raylib.GetTime();
        // After a stall, start counting again from now rather than racing to catch up.
        _due = now - _due > _frameSeconds ? now + _frameSeconds : _due + _frameSeconds;
        while (Raylib.GetTime() < _due - (PollInterval * 0.5))
        {
            Raylib.WaitTime(PollInterval);
            Raylib.PollInputEvents();
            latch.Poll();
        }
    }
}
