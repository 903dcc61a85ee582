namespace Skyhop.Engine.Timing;

/// <summary>The engine clock. The frame driver advances it; everything else only reads it.</summary>
public sealed class Time
{
    /// <summary>Default physics step: 120 steps a second matches the game's frame target.</summary>
    public const float DefaultFixedDeltaTime = 1f / 120f;

    /// <summary>Scaled seconds of the current frame (or of the current fixed step while one runs).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double TimeSinceStart { get; internal set; }

    private double _framedRealtime;
    private TimeProvider? _realClock;
    private long _realClockStart;
    private double _realtimeAtClockStart;

    /// <summary>
    /// Real seconds since start-up, ignoring the time scale. Read from the host's monotonic clock once
    /// <see cref="UseRealClock"/> is called, so time with no frames (paused, minimised, a stalled frame) counts;
    /// until then the sum of the frames' real deltas, so headless runs repeat exactly.
    /// </summary>
    public double RealtimeSinceStartup => _realClock is null
        ? _framedRealtime
        : _realtimeAtClockStart + _realClock.GetElapsedTime(_realClockStart).TotalSeconds;

    /// <summary>From now on real time is what <paramref name="clock"/>'s timestamps say has passed (the window host's choice).</summary>
    public void UseRealClock(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _realtimeAtClockStart = RealtimeSinceStartup;
        _realClock = clock;
        _realClockStart = clock.GetTimestamp();
    }

    internal void AdvanceFramedRealtime(float seconds) => _framedRealtime += seconds;

    /// <summary>Multiplies engine-driven time (routine waits, tweens); 1 by default.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames the host should aim for; hosts read it, the engine itself does not.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whole frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while the fixed steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>The frame running now, or the last one that ran when called between frames, so a wait of one frame started between frames ends in the very next frame.</summary>
    internal long CurrentFrameNumber => InFrame ? FrameCount : FrameCount - 1;

    /// <summary>True while the frame driver runs a frame; false between frames (where hosts and tests fire events).</summary>
    public bool InFrame { get; internal set; }

    /// <summary>Most fixed steps one frame may run, so a long stall does not spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;
}
