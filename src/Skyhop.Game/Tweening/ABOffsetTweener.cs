/*
 * Slides a rectangle's offsets from wherever they are to the margins of end A or B. DoA and DoB
 * capture the live offsets, the destination and the start time, then register for updates;
 * OnSystemUpdate interpolates by elapsed engine time and publishes the pending state once the
 * duration has passed. ObjToTween must be set before any of these calls, because preparing reads
 * its offsets.
 */
using System.Numerics;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Animates a rectangle's edge offsets linearly between two sets of margins over a fixed duration.
/// Margins map onto the offsets as offset min = left-top and offset max = −right-bottom. Announces
/// arrival first and stops afterwards; force operations say nothing.
/// </summary>
public sealed class ABOffsetTweener : ABTweener
{
    private float _tweenStartTime;
    private Vector2 _startOffsetMin;
    private Vector2 _startOffsetMax;
    private Vector2 _offsetMinDest;
    private Vector2 _offsetMaxDest;
    /// <summary>
    /// Holds the end being approached, so CurrentState keeps its old value until arrival.
    /// </summary>
    private ABState _nextState = ABState.AState;

    public RectTransform? ObjToTween { get; set; }

    public float TweenDuration { get; set; } = 1f;

    public Vector2 ALeftTop { get; set; }

    public Vector2 ARightBottom { get; set; }

    public Vector2 BLeftTop { get; set; }

    public Vector2 BRightBottom { get; set; }

    public override ABState CurrentState { get; protected set; } = ABState.AState;

    public override void DoA()
    {
        // Reading the live offsets lets a reversal midway start without a jump, though it still
        // takes the full TweenDuration.
        Prepare(ALeftTop, ARightBottom);
        _nextState = ABState.AState;
        _tweenStartTime = EngineTime;
        this.StartUpdate();
    }

    public override void DoB()
    {
        Prepare(BLeftTop, BRightBottom);
        _nextState = ABState.BState;
        _tweenStartTime = EngineTime;
        this.StartUpdate();
    }

    public override void ForceA()
    {
        Prepare(ALeftTop, ARightBottom);
        _nextState = ABState.AState;
        CurrentState = ABState.AState;
        ObjToTween!.OffsetMin = _offsetMinDest;
        ObjToTween.OffsetMax = _offsetMaxDest;
        // Unregistering keeps a transition already under way from overwriting the forced offsets
        // on a later update.
        Stop();
    }

    public override void ForceB()
    {
        Prepare(BLeftTop, BRightBottom);
        _nextState = ABState.BState;
        CurrentState = ABState.BState;
        ObjToTween!.OffsetMin = _offsetMinDest;
        ObjToTween.OffsetMax = _offsetMaxDest;
        Stop();
    }

    public override void Stop() => this.StopUpdate();

    public override void OnSystemUpdate(float deltaTime)
    {
        var p = (EngineTime - _tweenStartTime) / TweenDuration;
        // The unclamped p decides arrival while t caps the blend, so a late frame does not
        // overshoot: a duration of 0.5 with 0.6 seconds elapsed gives p 1.2 and t 1.
        var t = Math.Clamp(p, 0f, 1f);
        ObjToTween!.OffsetMin = _startOffsetMin + ((_offsetMinDest - _startOffsetMin) * t);
        ObjToTween.OffsetMax = _startOffsetMax + ((_offsetMaxDest - _startOffsetMax) * t);
        if (p >= 1f)
        {
            CurrentState = _nextState;
            if (_nextState == ABState.BState)
            {
                BReached.Fire();
            }
            else
            {
                AReached.Fire();
            }
            Stop();
        }
    }

    protected override void OnDisabled() => Stop();

    private void Prepare(Vector2 leftTop, Vector2 rightBottom)
    {
        _offsetMinDest = leftTop;
        // Right and bottom margins point inward, hence the sign change: a right-bottom of (10, 20)
        // becomes an offset max of (-10, -20).
        _offsetMaxDest = -rightBottom;
        _startOffsetMin = ObjToTween!.OffsetMin;
        _startOffsetMax = ObjToTween.OffsetMax;
    }
}
