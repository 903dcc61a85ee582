using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.UI;

namespace Skyhop.Engine.Tweens;

/// <summary>What an authored <see cref="TweenAnimation"/> changes on its object.</summary>
public enum TweenAnimationProperty
{
    LocalPosition,
    LocalScale,
    LocalEulerAngles,

    /// <summary>The opacity of the object's canvas group, or else of its graphic (X of the end value).</summary>
    Alpha,
}

/// <summary>
/// An authored animation on its own object: one property toward an end value (or by an amount, when
/// relative), with an ease, a delay and loops (endless yoyo by default). It plays when enabled if
/// <see cref="PlayOnEnable"/> is set, pauses when disabled and resumes where it paused on
/// <see cref="Play"/>; it dies with its object.
/// </summary>
public sealed class TweenAnimation : Component
{
    private Tween? _tween;

    public TweenAnimationProperty Property { get; set; } = TweenAnimationProperty.LocalScale;

    public Vector3 EndValue { get; set; } = Vector3.One;

    /// <summary>The end value is added to the value at the start instead of replacing it.</summary>
    public bool Relative { get; set; }

    public float Duration { get; set; } = 1f;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.InOutSine;

    /// <summary>Rounds to play, -1 for endless.</summary>
    public int Loops { get; set; } = -1;

    public LoopType LoopType { get; set; } = LoopType.Yoyo;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Moving now: made, not paused and not finished.</summary>
    public bool IsPlaying => _tween is { IsActive: true, IsPaused: false, IsComplete: false };

    /// <summary>The running tween, if one has been made.</summary>
    public Tween? Tween => _tween;

    /// <summary>Starts the animation, or resumes it where it was paused.</summary>
    public void Play()
    {
        if (_tween is { IsActive: true })
        {
            _tween.Play();
            return;
        }
        _tween = Make().SetDelay(Delay).SetEase(Ease).SetLoops(Loops, LoopType).SetTarget(this);
    }

    /// <summary>Holds the animation where it is until <see cref="Play"/>.</summary>
    public void Pause() => _tween?.Pause();

    /// <summary>Stops for good where it is; the next <see cref="Play"/> starts afresh from the values then.</summary>
    public void Stop()
    {
        _tween?.Kill();
        _tween = null;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Pause();

    protected internal override void OnDestroyed() => Stop();

    private Tween Make()
    {
        var tweens = Runtime.Tweens;
        var t = Transform;
        switch (Property)
        {
            case TweenAnimationProperty.LocalPosition:
                return tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, End(t.LocalPosition), Duration);
            case TweenAnimationProperty.LocalScale:
                return tweens.To(() => t.LocalScale, v => t.LocalScale = v, End(t.LocalScale), Duration);
            case TweenAnimationProperty.LocalEulerAngles:
                return tweens.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, End(t.LocalEulerAngles), Duration);
            case TweenAnimationProperty.Alpha when GetComponent<CanvasGroup>() is { } group:
                return tweens.To(() => group.Alpha, v => group.Alpha = v, EndAlpha(group.Alpha), Duration);
            case TweenAnimationProperty.Alpha when GetComponent<Graphic>() is { } graphic:
                return tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, EndAlpha(graphic.Alpha), Duration);
            case TweenAnimationProperty.Alpha:
                throw new InvalidOperationException("An opacity animation on '" + Name + "' needs a canvas group or a graphic on the same object.");
            default:
                throw new InvalidOperationException("Unknown animated property " + Property + " on '" + Name + "'.");
        }
    }

    private Vector3 End(Vector3 now) => Relative ? now + EndValue : EndValue;

    private float EndAlpha(float now) => Relative ? now + EndValue.X : EndValue.X;
}
