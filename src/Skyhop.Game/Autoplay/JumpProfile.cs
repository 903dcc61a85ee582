using Skyhop.Engine.Animation;

namespace Skyhop.Game.Autoplay;

/// <summary>
/// How high above its start the character is, a given time after a tap: the crouch, then the authored
/// curve scaled by the jump height, then a steady sink. Answers when a jump is above a given height.
/// </summary>
public sealed class JumpProfile
{
    private const int Samples = 240;

    public JumpProfile(AnimationCurve curve, float jumpHeight, float jumpSpeed, float fallSpeed, float liftDelay) =>
        Describe(curve, jumpHeight, jumpSpeed, fallSpeed, liftDelay);

    public AnimationCurve Curve { get; private set; } = null!;

    public float JumpHeight { get; private set; }

    public float JumpSpeed { get; private set; }

    public float FallSpeed { get; private set; }

    /// <summary>Describes this jump from now on, as a new profile of it would (a player keeps one profile for every character).</summary>
    public void Describe(AnimationCurve curve, float jumpHeight, float jumpSpeed, float fallSpeed, float liftDelay)
    {
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
        JumpHeight = jumpHeight;
        JumpSpeed = jumpSpeed;
        FallSpeed = fallSpeed;
        LiftDelay = liftDelay;
    }

    /// <summary>Seconds from the tap until the body starts to follow the curve (input, crouch).</summary>
    public float LiftDelay { get; set; }

    /// <summary>Seconds the curve part lasts.</summary>
    public float CurveDuration => JumpSpeed > 0 ? 1f / JumpSpeed : 0f;

    /// <summary>Height above the start, <paramref name="tau"/> seconds after the tap.</summary>
    public float RiseAt(float tau)
    {
        var t = tau - LiftDelay;
        if (t <= 0f)
        {
            return 0f;
        }
        var u = t * JumpSpeed;
        if (u <= 1f)
        {
            return Curve.Evaluate(u) * JumpHeight;
        }
        return (Curve.Evaluate(1f) * JumpHeight) - (FallSpeed * (t - CurveDuration));
    }

    /// <summary>
    /// The span of time after a tap during which the rise is at least <paramref name="height"/>: from
    /// <paramref name="above"/> until <paramref name="below"/>. False if the jump never gets that high.
    /// </summary>
    public bool TryWindow(float height, out float above, out float below)
    {
        above = below = 0f;
        var end = LiftDelay + CurveDuration + 1f;
        var step = (end - LiftDelay) / Samples;
        var found = false;
        for (var i = 0; i <= Samples; i++)
        {
            var tau = LiftDelay + (i * step);
            if (RiseAt(tau) >= height)
            {
                if (!found)
                {
                    above = tau;
                    found = true;
                }
                below = tau;
            }
            else if (found)
            {
                break;
            }
        }
        return found;
    }
}
