using System.Numerics;

namespace Skyhop.Engine.Tweens;

/// <summary>Blends two values of a kind by progress (unclamped, so back and elastic eases overshoot).</summary>
public delegate T ValueBlend<T>(T from, T to, float progress);

/// <summary>
/// Tweens one value read and written through a getter and a setter: from the value the getter gives
/// when the tween starts to a fixed end value.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueBlend<T> _blend;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, ValueBlend<T> blend)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _blend = blend;
        EndValue = endValue;
    }

    /// <summary>The value captured when the tween started.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>Over (killed or auto-killed, and out of the system) and driving the same value: it can be made again.</summary>
    internal bool CanRelaunch(Func<T> getter, Action<T> setter) =>
        !IsActive && !IsListed && Parent is null && ReferenceEquals(_getter, getter) && ReferenceEquals(_setter, setter);

    /// <summary>Made again as a new tween toward a new end: settings back to their defaults, no target, start captured when it starts.</summary>
    internal void Relaunch(T endValue, float duration)
    {
        ResetAsNew(duration);
        Target = null;
        EndValue = endValue;
        StartValue = default;
    }

    private protected override void OnStart() => StartValue = _getter();

    private protected override void Apply(float easedProgress, bool atEnd) =>
        _setter(atEnd && easedProgress == 1f ? EndValue : _blend(StartValue, EndValue, easedProgress));
}

/// <summary>The blends of the value kinds the engine tweens.</summary>
public static class ValueBlends
{
    public static readonly ValueBlend<float> Float = static (a, b, t) => a + ((b - a) * t);

    public static readonly ValueBlend<Vector2> Vector2 = static (a, b, t) => a + ((b - a) * t);

    public static readonly ValueBlend<Vector3> Vector3 = static (a, b, t) => a + ((b - a) * t);

    public static readonly ValueBlend<Color> Color = static (a, b, t) => Skyhop.Engine.Color.Lerp(a, b, t);
}
