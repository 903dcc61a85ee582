namespace Skyhop.Game.Autoplay;

/// <summary>
/// Follows one flying object's sideways position as a player watches it and extrapolates it: an eased
/// flight slows down as it arrives, so the last three sightings are fitted with a parabola whose turning
/// point is where the flight ends.
/// </summary>
public sealed class FlightTracker
{
    private const int Capacity = 32;

    private readonly double[] _times = new double[Capacity];
    private readonly float[] _xs = new float[Capacity];
    private int _count;
    private int _head;

    /// <summary>Frames between the sightings the fit uses (more smooths, fewer reacts faster).</summary>
    public int Spacing { get; set; } = 4;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    public void Add(double time, float x)
    {
        _times[_head] = time;
        _xs[_head] = x;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity)
        {
            _count++;
        }
    }

    /// <summary>
    /// The fitted flight relative to the latest sighting: x(τ) = X0 + B τ + C τ², valid until the turning
    /// point (where the flight stops). False until enough sightings exist.
    /// </summary>
    public bool TryFit(out Flight flight)
    {
        flight = default;
        var spacing = Math.Min(Spacing, (_count - 1) / 2);
        if (spacing < 1)
        {
            return false;
        }
        var i0 = Index(0);
        var i1 = Index(spacing);
        var i2 = Index(2 * spacing);
        var t0 = _times[i0];
        var t1 = (float)(_times[i1] - t0);
        var t2 = (float)(_times[i2] - t0);
        var x0 = _xs[i0];
        var x1 = _xs[i1];
        var x2 = _xs[i2];
        if (t1 >= 0 || t2 >= t1)
        {
            return false;
        }
        // Divided differences through (0, x0), (t1, x1), (t2, x2).
        var d01 = (x1 - x0) / t1;
        var d12 = (x2 - x1) / (t2 - t1);
        var c = (d12 - d01) / t2;
        var b = d01 - (c * t1);
        flight = new Flight(x0, b, c);
        return true;
    }

    private int Index(int back) => ((_head - 1 - back) % Capacity + Capacity) % Capacity;
}

/// <summary>A fitted eased flight: x(τ) = X0 + B τ + C τ² until it stops at its turning point.</summary>
public readonly record struct Flight(float X0, float B, float C)
{
    /// <summary>Seconds from now until the flight stops; infinite when it is not slowing down.</summary>
    public float StopTime => (B * C) < 0f ? -B / (2f * C) : float.PositiveInfinity;

    public float PositionAt(float tau)
    {
        var t = MathF.Min(tau, StopTime);
        return X0 + (B * t) + (C * t * t);
    }

    /// <summary>The first time from now at which |x| has come down to <paramref name="reach"/>, or infinity if it never does.</summary>
    public float TimeToReach(float reach)
    {
        if (MathF.Abs(X0) <= reach)
        {
            return 0f;
        }
        var target = X0 > 0 ? reach : -reach;
        // Solve C τ² + B τ + (X0 − target) = 0 for the smallest τ ≥ 0 before the stop.
        var a = C;
        var b = B;
        var c = X0 - target;
        float tau;
        if (MathF.Abs(a) < 1e-6f)
        {
            if (MathF.Abs(b) < 1e-6f)
            {
                return float.PositiveInfinity;
            }
            tau = -c / b;
        }
        else
        {
            var disc = (b * b) - (4f * a * c);
            if (disc < 0f)
            {
                return float.PositiveInfinity;
            }
            var sq = MathF.Sqrt(disc);
            var r1 = (-b - sq) / (2f * a);
            var r2 = (-b + sq) / (2f * a);
            tau = MathF.Min(r1, r2) >= 0f ? MathF.Min(r1, r2) : MathF.Max(r1, r2);
        }
        return tau >= 0f && tau <= StopTime + 1e-4f ? tau : float.PositiveInfinity;
    }
}
