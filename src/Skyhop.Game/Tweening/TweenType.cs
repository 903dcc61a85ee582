namespace Skyhop.Game.Tweening;

/// <summary>How a tweener steps its value. Authored data stores the number, so the values never change.</summary>
public enum TweenType
{
    /// <summary>Constant-speed approach: the progress argument is a maximum step (frame delta × speed).</summary>
    MoveTowards = 0,

    /// <summary>Linear interpolation; progress (elapsed ÷ duration) is clamped to [0, 1].</summary>
    Lerp = 1,

    /// <summary>Back-ease in and out, overshooting both ends by about 10 % of the distance.</summary>
    InOutBack = 5,

    /// <summary>The value is read from an authored curve (scalers and sprite faders only).</summary>
    CustomCurve = 6,
}
