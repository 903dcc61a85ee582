using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Swings a transform about the view axis: the world rotation is curve(t) × <see cref="MaxAngle"/>
/// degrees about (0, 0, 1), with t running from 0 (A) to 1 (B). While running, the state names the end
/// being left. Unregisters before it announces.
/// </summary>
public sealed class ABCurveRotatorZ : ABTweener
{
    private float _startTime;
    private float _startValue;
    private float _destValue;

    public Transform? Target { get; set; }

    /// <summary>Maps progress to a fraction of the angle; smoothstep with flat ends by default.</summary>
    public AnimationCurve Curve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public float MaxAngle { get; set; } = 35f;

    public TweenType TweenType { get; set; } = TweenType.Lerp;

    public float DelayBeforeA { get; set; }

    public float DelayBeforeB { get; set; }

    /// <summary>Length of one swing in seconds.</summary>
    public float Duration { get; set; }

    public override ABState CurrentState { get; protected set; } = ABState.AState;

    public override void DoA()
    {
        CurrentState = ABState.BState;
        _startTime = EngineTime + DelayBeforeA;
        _startValue = 1f;
        _destValue = 0f;
        this.StartUpdate();
    }

    public override void DoB()
    {
        CurrentState = ABState.AState;
        _startTime = EngineTime + DelayBeforeB;
        _startValue = 0f;
        _destValue = 1f;
        this.StartUpdate();
    }

    public override void ForceA()
    {
        CurrentState = ABState.AState;
        Pose(0f);
    }

    public override void ForceB()
    {
        CurrentState = ABState.BState;
        Pose(1f);
    }

    public override void Stop() => this.StopUpdate();

    public override void OnSystemUpdate(float deltaTime)
    {
        var p = (EngineTime - _startTime) / Duration;
        Pose(TweenExt.DoOperation(TweenType, _startValue, _destValue, p));
        if (p < 1f)
        {
            return;
        }
        this.StopUpdate();
        if (CurrentState != ABState.AState)
        {
            CurrentState = ABState.AState;
            AReached.Fire();
        }
        else
        {
            CurrentState = ABState.BState;
            BReached.Fire();
        }
        Complete.Fire();
    }

    protected override void OnDisabled() => Stop();

    private void Pose(float t)
    {
        var angle = Curve.Evaluate(t) * MaxAngle * (MathF.PI / 180f);
        Target!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
