using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Moves a transform's world position between two marker transforms (plus per-end offsets read when a
/// transition starts). Every type steps from the live position, so <see cref="TweenType.Lerp"/> closes
/// the fraction p of what is left each frame and lands exactly once p reaches 1. Unregisters before it
/// announces arrival, so a restart from an arrival handler (or its own loop) survives.
/// </summary>
public sealed class ABMover : ABPointMover
{
    private ABState _currentState = ABState.AState;
    private Vector3 _destination;
    private float _delay;
    private float _startTime;

    /// <summary>When enabled: <see cref="ForceA"/> then <see cref="DoB"/>.</summary>
    public bool AutoRun { get; set; }

    /// <summary>On arrival, start the opposite direction.</summary>
    public bool Loop { get; set; }

    public Transform? PointA { get; set; }

    public Transform? PointB { get; set; }

    public TweenType TweenType { get; set; } = TweenType.MoveTowards;

    public Transform? ObjToMove { get; set; }

    /// <summary>Speed in units per second for MoveTowards, duration in seconds for the other types.</summary>
    public float Duration { get; set; } = 2f;

    public float DelayBeforeA { get; set; }

    public float DelayBeforeB { get; set; }

    /// <summary>Step with the engine frame delta instead of the update system's.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Authored tolerance; the movement reads only <see cref="SqrTolerance"/>.</summary>
    public float Tolerance { get; set; }

    /// <summary>Arrival threshold on the squared distance to the destination.</summary>
    public float SqrTolerance { get; set; }

    /// <summary>Added to marker A's position when a transition toward A starts.</summary>
    public Vector3 PointAOffset { get; set; }

    public Vector3 PointBOffset { get; set; }

    public override ABState CurrentState
    {
        get => _currentState;
        protected set => _currentState = value;
    }

    public override void DoA()
    {
        PrepareA();
        IsRunning = true;
        this.StartUpdate();
        OnStarted.Fire();
    }

    public override void DoB()
    {
        PrepareB();
        IsRunning = true;
        this.StartUpdate();
        OnStarted.Fire();
    }

    public override void ForceA()
    {
        if (IsGone(ObjToMove) || IsGone(PointA))
        {
            return;
        }
        ObjToMove!.Position = PointA!.Position;
        ArriveAtA();
    }

    public override void ForceB()
    {
        if (IsGone(ObjToMove) || IsGone(PointB))
        {
            return;
        }
        ObjToMove!.Position = PointB!.Position;
        ArriveAtB();
    }

    public override void OnSystemUpdate(float deltaTime)
    {
        if (IgnoreTimeScale)
        {
            deltaTime = EngineDelta;
        }
        _delay -= deltaTime;
        if (_delay > 0f)
        {
            return;
        }
        FailIfTargetGone(ObjToMove);
        var p = TweenExt.IsTowardsType(TweenType) ? deltaTime * Duration : (EngineTime - _startTime) / Duration;
        var moved = TweenExt.DoOperation(TweenType, ObjToMove!.Position, _destination, p);
        ObjToMove.Position = moved;
        if (Vector3.DistanceSquared(_destination, moved) <= SqrTolerance)
        {
            IsRunning = false;
            this.StopUpdate();
            if (HeadingForA)
            {
                ArriveAtA();
            }
            else if (HeadingForB)
            {
                ArriveAtB();
            }
            else
            {
                OnTween.Fire();
            }
        }
        else
        {
            OnTween.Fire();
        }
    }

    protected override void OnEnabled()
    {
        if (AutoRun)
        {
            ForceA();
            DoB();
        }
    }

    protected override void OnDisabled() => this.StopUpdate();

    protected override void PrepareA()
    {
        HeadingForA = true;
        HeadingForB = false;
        _destination = PointA!.Position + PointAOffset;
        _delay = DelayBeforeA;
        _startTime = EngineTime + _delay;
    }

    protected override void PrepareB()
    {
        HeadingForA = false;
        HeadingForB = true;
        _destination = PointB!.Position + PointBOffset;
        _delay = DelayBeforeB;
        _startTime = EngineTime + _delay;
    }

    private void ArriveAtA()
    {
        CurrentState = ABState.AState;
        AReached.Fire();
        Complete.Fire();
        if (Loop)
        {
            DoB();
        }
    }

    private void ArriveAtB()
    {
        CurrentState = ABState.BState;
        BReached.Fire();
        Complete.Fire();
        if (Loop)
        {
            DoA();
        }
    }
}
