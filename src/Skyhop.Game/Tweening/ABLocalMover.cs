/*
 * Drives one object between two markers in local space, one leg at a time. DoA and DoB prepare a
 * leg and register for updates; OnSystemUpdate then steps the position until its squared distance
 * to the destination is within SqrTolerance. The heading flags kept by the base class choose which
 * arrival is announced and, when looping, which leg follows. ObjToMove and both markers must be
 * set before a leg runs or is forced.
 */
using System.Numerics;
using Skyhop.Engine.Scene;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Moves a local position between two marker transforms at a speed (or duration) drawn anew for every
/// leg. Timed types run from the marker it left, not from where the object is; a loop reverses in place
/// without leaving the update system. A start toward the end it already rests at is ignored.
/// </summary>
public sealed class ABLocalMover : ABPointMover
{
    private float _startTime;
    private Vector3 _startPos;
    private Vector3 _destination;

    public Transform? PointA { get; set; }

    public Transform? PointB { get; set; }

    public TweenType TweenType { get; set; } = TweenType.MoveTowards;

    public Transform? ObjToMove { get; set; }

    /// <summary>Range (min, max, both included) each leg draws its speed or duration from.</summary>
    public Vector2 MinMaxSpeed { get; set; } = new(2f, 2f);

    public float DelayBeforeA { get; set; }

    public float DelayBeforeB { get; set; }

    public float Tolerance { get; set; }

    public float SqrTolerance { get; set; }

    public bool Loop { get; set; }

    /// <summary>When enabled: <see cref="DoB"/>.</summary>
    public bool RunSeparately { get; set; }

    /// <summary>The speed or duration drawn for the current leg.</summary>
    public float MovementSpeed { get; private set; }

    public override ABState CurrentState { get; protected set; } = ABState.AState;

    public override void DoA()
    {
        // Stop clears both heading flags, so this return applies when an idle mover last arrived
        // at, was forced to or was aimed at A, not after a stop.
        if (HeadingForA && !IsRunning)
        {
            return;
        }
        PrepareA();
        IsRunning = true;
        OnStarted.Fire();
        this.StartUpdate();
    }

    public override void DoB()
    {
        if (HeadingForB && !IsRunning)
        {
            return;
        }
        PrepareB();
        IsRunning = true;
        OnStarted.Fire();
        this.StartUpdate();
    }

    public override void ForceA()
    {
        // Recording the heading makes a later DoA return early while idle; IsRunning and the
        // update registration are left as they were.
        PrepareA();
        ObjToMove!.LocalPosition = PointA!.LocalPosition;
        ArriveAtA();
    }

    public override void ForceB()
    {
        PrepareB();
        ObjToMove!.LocalPosition = PointB!.LocalPosition;
        ArriveAtB();
    }

    public override void OnSystemUpdate(float deltaTime)
    {
        Vector3 moved;
        if (TweenExt.IsTowardsType(TweenType))
        {
            moved = TweenExt.DoOperation(TweenType, ObjToMove!.LocalPosition, _destination, deltaTime * MovementSpeed);
        }
        else
        {
            // Until the delay is over the quotient is negative and clamps to 0, which holds the
            // object at the start marker. With a delay of 1 and a drawn duration of 2, 0.5 seconds
            // in gives -0.25, so 0, and 2 seconds in gives 0.5.
            var p = Math.Clamp((EngineTime - _startTime) / MovementSpeed, 0f, 1f);
            moved = TweenExt.DoOperation(TweenType, _startPos, _destination, p);
        }
        ObjToMove!.LocalPosition = moved;
        // Both sides are squared: 0.01 accepts arrival within 0.1 units, and the default 0 demands
        // an exact landing.
        if (Vector3.DistanceSquared(_destination, moved) > SqrTolerance)
        {
            OnTween.Fire();
            return;
        }
        if (Loop)
        {
            if (HeadingForA)
            {
                ArriveAtA();
                PrepareB();
            }
            else
            {
                ArriveAtB();
                PrepareA();
            }
            return;
        }
        // Cleared and unregistered before the signals fire, so a leg that an arrival handler
        // starts with DoA or DoB stays registered.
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

    protected override void OnEnabled()
    {
        if (RunSeparately)
        {
            DoB();
        }
    }

    protected override void OnDisabled() => this.StopUpdate();

    protected override void PrepareA()
    {
        HeadingForA = true;
        HeadingForB = false;
        // The state names the end being approached from the moment the leg is prepared. Marker
        // positions are copied here, so moving a marker mid-leg has no effect until the next
        // prepare.
        CurrentState = ABState.AState;
        MovementSpeed = Runtime.Random.Range(MinMaxSpeed.X, MinMaxSpeed.Y);
        _startPos = PointB!.LocalPosition;
        _destination = PointA!.LocalPosition;
        _startTime = EngineTime + DelayBeforeA;
    }

    protected override void PrepareB()
    {
        HeadingForA = false;
        HeadingForB = true;
        CurrentState = ABState.BState;
        MovementSpeed = Runtime.Random.Range(MinMaxSpeed.X, MinMaxSpeed.Y);
        _startPos = PointA!.LocalPosition;
        _destination = PointB!.LocalPosition;
        _startTime = EngineTime + DelayBeforeB;
    }

    private void ArriveAtA()
    {
        CurrentState = ABState.AState;
        AReached.Fire();
        Complete.Fire();
    }

    private void ArriveAtB()
    {
        CurrentState = ABState.BState;
        BReached.Fire();
        Complete.Fire();
    }
}
