using System.Numerics;
using Skyhop.Engine.Platform;

namespace Skyhop.Desktop.Hosting;

/// <summary>A desktop has no vibration motor: a light tap becomes a short, small shake of the view.</summary>
internal sealed class ShakeHaptics : IHapticsDevice
{
    private const float Duration = 0.14f;
    private const float Amplitude = 0.05f;

    private readonly Func<double> _clock;
    private double _startedAt = double.NegativeInfinity;

    public ShakeHaptics(Func<double> clock) => _clock = clock;

    public void LightTap() => _startedAt = _clock();

    /// <summary>The camera's offset now, in world units; zero once the shake has died away.</summary>
    public Vector3 Offset()
    {
        var t = (float)(_clock() - _startedAt);
        if (t < 0f || t >= Duration)
        {
            return Vector3.Zero;
        }
        var fade = 1f - (t / Duration);
        return new Vector3(MathF.Sin(t * 170f), MathF.Sin((t * 130f) + 1.3f), 0f) * (Amplitude * fade);
    }
}
