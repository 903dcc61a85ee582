namespace Skyhop.Engine.Platform;

/// <summary>
/// The start-up splash the host shows over the first moments of play. The host sets how long it lasts
/// before boot; it has finished once that much real time has passed since start-up (at once when none).
/// </summary>
public sealed class SplashScreen
{
    private readonly Timing.Time _time;
    private float _duration;

    internal SplashScreen(Timing.Time time) => _time = time;

    /// <summary>Seconds the splash is shown for; 0 (headless) shows none.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A splash lasts 0 or more seconds.");
            }
            _duration = value;
        }
    }

    public bool IsFinished => _time.RealtimeSinceStartup >= _duration;

    /// <summary>How far through the splash real time is, from 0 to 1.</summary>
    public float Progress => _duration <= 0f ? 1f : (float)Math.Clamp(_time.RealtimeSinceStartup / _duration, 0.0, 1.0);
}
