namespace Skyhop.Game.Audio;

/// <summary>A range a value is drawn from, both ends included; the slider bounds only steer editing.</summary>
public readonly record struct RangedFloat(float MinValue, float MaxValue)
{
    public float SliderMin { get; init; }

    public float SliderMax { get; init; } = 1f;
}
