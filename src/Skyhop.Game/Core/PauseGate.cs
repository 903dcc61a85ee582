namespace Skyhop.Game.Core;

/// <summary>Where a safe pause stands.</summary>
public enum PauseState
{
    /// <summary>Play moves.</summary>
    Running,

    /// <summary>Play is held and the overlay waits for a tap or a key.</summary>
    Paused,

    /// <summary>The player asked to go on; play is still held while the countdown runs.</summary>
    CountingDown,
}

/// <summary>The pause overlay's authored length and texts.</summary>
public sealed record PauseSettings
{
    /// <summary>Seconds of countdown between the resuming tap and play moving again.</summary>
    public float CountdownSeconds { get; init; } = 3f;

    public string Title { get; init; } = "Paused";

    public string Hint { get; init; } = "Tap or press a key to resume";

    /// <summary>The badge over a best run watched from the lobby.</summary>
    public string ReplayBadge { get; init; } = "Replay";

    /// <summary>The line under the badge: how to skip to the end or go back.</summary>
    public string ReplayHint { get; init; } = "Enter: skip to the end · Esc: back to the lobby";
}

/// <summary>
/// A pause that never drops the player back into play unawares: whatever paused the game (Esc, the
/// window losing focus or being minimised, the pause button), it resumes only on a tap or a key, and
/// then only after a countdown during which nothing in the world moves.
/// </summary>
public sealed class PauseGate
{
    private float _countdownLeft;

    public PauseGate(PauseSettings settings) => Settings = settings;

    public PauseSettings Settings { get; }

    public PauseState State { get; private set; }

    /// <summary>Whether the overlay is up (paused or counting down).</summary>
    public bool IsHolding => State != PauseState.Running;

    /// <summary>The countdown's whole seconds left (3, 2, 1), or 0 when not counting down.</summary>
    public int CountdownNumber => State == PauseState.CountingDown ? Math.Max(1, (int)MathF.Ceiling(_countdownLeft)) : 0;

    /// <summary>Holds play; a pause during the countdown waits for a fresh tap.</summary>
    public void Pause() => State = PauseState.Paused;

    /// <summary>
    /// One displayed frame: <see cref="Advance"/>, then the game's frame of <paramref name="frameSeconds"/>
    /// only if play may move. True when the frame ran.
    /// </summary>
    public bool Step(Skyhop.Engine.Timing.FrameDriver frames, float realSeconds, float frameSeconds, bool resumePressed)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (!Advance(realSeconds, resumePressed))
        {
            return false;
        }
        frames.RunFrame(frameSeconds);
        return true;
    }

    /// <summary>
    /// One displayed frame of <paramref name="realSeconds"/>: a resume press starts the countdown, the
    /// countdown runs on real time. True when the game's frame may run.
    /// </summary>
    public bool Advance(float realSeconds, bool resumePressed)
    {
        switch (State)
        {
            case PauseState.Paused:
                if (resumePressed)
                {
                    State = PauseState.CountingDown;
                    _countdownLeft = Settings.CountdownSeconds;
                }
                return false;
            case PauseState.CountingDown:
                _countdownLeft -= realSeconds;
                if (_countdownLeft > 0f)
                {
                    return false;
                }
                State = PauseState.Running;
                return true;
            default:
                return true;
        }
    }
}
