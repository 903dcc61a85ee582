using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Animates a transform's local scale between two end scales, optionally bouncing between them a set
/// number of times or forever. Its clock is engine time when <see cref="IgnoreUpdateTimeScale"/> is set
/// (the default), the update system's <see cref="UpdateSystem.TimeTotal"/> otherwise. Scales never go
/// below zero on any axis.
/// </summary>
public sealed class ABScaler : ABTweener
{
    private Vector3 _scaleA;
    private Vector3 _scaleB;
    private Vector3 _destScale;
    private Vector3 _startScale;
    private bool _aScale;
    private bool _bScale;
    private float _startTime;
    private float _delayTimer;
    private float _scaleDuration;

    /// <summary>End scale A; while heading for A, a new value becomes the destination and the live scale the new start.</summary>
    public Vector3 ScaleA
    {
        get => _scaleA;
        set
        {
            _scaleA = value;
            if (_aScale)
            {
                _destScale = value;
                _startScale = ObjToScale?.LocalScale ?? _startScale;
            }
        }
    }

    public Vector3 ScaleB
    {
        get => _scaleB;
        set
        {
            _scaleB = value;
            if (_bScale)
            {
                _destScale = value;
                _startScale = ObjToScale?.LocalScale ?? _startScale;
            }
        }
    }

    public TweenType TweenType { get; set; } = TweenType.MoveTowards;

    /// <summary>For <see cref="TweenType.CustomCurve"/>: the uniform scale itself at each progress (the end scales are not read).</summary>
    public AnimationCurve CustomCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public Transform? ObjToScale { get; set; }

    /// <summary>Bounce between the ends.</summary>
    public bool Looping { get; set; }

    public bool InfiniteLoop { get; set; }

    /// <summary>Bounces allowed per start.</summary>
    public int AuthoredLoopCount { get; set; }

    /// <summary>Bounces left in the running loop.</summary>
    public int LoopCount { get; private set; }

    /// <summary>Speed for MoveTowards, duration in seconds otherwise.</summary>
    public float DurationToA { get; set; }

    public float DurationToB { get; set; }

    public float Tolerance { get; set; }

    public float SqrTolerance { get; set; } = 0.1f;

    public float DelayBeforeA { get; set; }

    public float DelayBeforeB { get; set; }

    public bool IgnoreUpdateTimeScale { get; set; } = true;

    public override ABState CurrentState { get; protected set; } = ABState.AState;

    private float Now => IgnoreUpdateTimeScale ? EngineTime : UpdateSystem.TimeTotal;

    public override void DoA()
    {
        LoopCount = AuthoredLoopCount;
        PrepareA();
        IsRunning = true;
        this.StartUpdate();
    }

    public override void DoB()
    {
        LoopCount = AuthoredLoopCount;
        PrepareB();
        IsRunning = true;
        this.StartUpdate();
    }

    /// <summary>Puts the scale at A and announces it; a running transition carries on.</summary>
    public override void ForceA()
    {
        ObjToScale!.LocalScale = _scaleA;
        ArriveAtA();
    }

    public override void ForceB()
    {
        ObjToScale!.LocalScale = _scaleB;
        ArriveAtB();
    }

    public override void Stop()
    {
        IsRunning = false;
        this.StopUpdate();
    }

    /// <summary>Moves the local scale toward <paramref name="to"/> by at most <paramref name="delta"/> and returns it.</summary>
    public Vector3 MoveTowardsDirectly(Vector3 to, float delta)
    {
        var scale = TweenExt.DoOperation(TweenType.MoveTowards, ObjToScale!.LocalScale, to, delta);
        ObjToScale.LocalScale = scale;
        return scale;
    }

    public override void OnSystemUpdate(float deltaTime)
    {
        if (IgnoreUpdateTimeScale)
        {
            deltaTime = EngineDelta;
        }
        _delayTimer -= deltaTime;
        if (_delayTimer > 0f)
        {
            return;
        }
        var towards = TweenExt.IsTowardsType(TweenType);
        var p = towards ? deltaTime * _scaleDuration : (Now - _startTime) / _scaleDuration;
        Vector3 scale;
        if (TweenType == TweenType.CustomCurve)
        {
            var v = CustomCurve.Evaluate(p);
            scale = new Vector3(v);
        }
        else
        {
            scale = TweenExt.DoOperation(TweenType, towards ? ObjToScale!.LocalScale : _startScale, _destScale, p);
        }
        scale = TweenExt.ClampToPositive(scale);
        ObjToScale!.LocalScale = scale;

        if (!Looping)
        {
            var arrived = towards ? Vector3.DistanceSquared(scale, _destScale) <= SqrTolerance : p >= 1f;
            if (arrived)
            {
                this.StopUpdate();
                IsRunning = false;
                if (_aScale)
                {
                    ArriveAtA();
                }
                if (_bScale)
                {
                    ArriveAtB();
                }
            }
            return;
        }

        // A MoveTowards loop turns whenever the scale lies within tolerance of an end, whichever end it
        // heads for, so a slow scaler leaving an end counts arrivals there until it is out of tolerance.
        var atA = towards ? Vector3.DistanceSquared(scale, _scaleA) <= SqrTolerance : p >= 1f && _aScale;
        if (atA)
        {
            AReached.Fire();
            PrepareB();
            SpendBounce();
            return;
        }
        var atB = towards ? Vector3.DistanceSquared(scale, _scaleB) <= SqrTolerance : p >= 1f && _bScale;
        if (atB)
        {
            BReached.Fire();
            PrepareA();
            SpendBounce();
        }
    }

    protected override void OnDisabled() => Stop();

    private void SpendBounce()
    {
        if (InfiniteLoop)
        {
            return;
        }
        if (LoopCount <= 0)
        {
            // The loop rests where it turned; IsRunning stays as it was, as the loop never changes it.
            this.StopUpdate();
        }
        else
        {
            LoopCount--;
        }
    }

    private void PrepareA()
    {
        _destScale = _scaleA;
        _startScale = _scaleB;
        _scaleDuration = DurationToA;
        _aScale = true;
        _bScale = false;
        _startTime = Now + DelayBeforeA;
        _delayTimer = DelayBeforeA;
    }

    private void PrepareB()
    {
        _destScale = _scaleB;
        _startScale = _scaleA;
        _scaleDuration = DurationToB;
        _aScale = false;
        _bScale = true;
        _startTime = Now + DelayBeforeB;
        _delayTimer = DelayBeforeB;
    }

    private void ArriveAtA()
    {
        CurrentState = ABState.AState;
        AReached.Fire();
    }

    private void ArriveAtB()
    {
        CurrentState = ABState.BState;
        BReached.Fire();
    }
}
