using System.Numerics;
using Skyhop.Engine.UI;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tweening;

/// <summary>
/// Moves a rectangle's anchored position between two authored points (x and y of each). Timed types
/// run from the other end state, whatever the rectangle's position when the call came. Announces only
/// arrival and force, and unregisters before it announces.
/// </summary>
public sealed class ABAnchoredMover : ABTweener
{
    private float _startTime;
    private Vector2 _startPos;
    private Vector2 _destination;
    private bool _aDest;
    private bool _bDest;
    private float _delay;

    /// <summary>End state A; only x and y are used.</summary>
    public Vector3 InitialA { get; set; }

    /// <summary>End state B; only x and y are used.</summary>
    public Vector3 DestinationB { get; set; }

    public TweenType TweenType { get; set; } = TweenType.MoveTowards;

    public RectTransform? ObjToMove { get; set; }

    /// <summary>Speed for MoveTowards, duration in seconds for the other types.</summary>
    public float MovementSpeed { get; set; } = 2f;

    public float Tolerance { get; set; }

    public float SqrTolerance { get; set; }

    public float DelayBeforeA { get; set; }

    public float DelayBeforeB { get; set; }

    public override ABState CurrentState { get; protected set; } = ABState.AState;

    public override void DoA()
    {
        IsRunning = true;
        _delay = DelayBeforeA;
        _startTime = EngineTime + _delay;
        _destination = XY(InitialA);
        _startPos = XY(DestinationB);
        _aDest = true;
        _bDest = false;
        this.StartUpdate();
    }

    public override void DoB()
    {
        IsRunning = true;
        _delay = DelayBeforeB;
        _startTime = EngineTime + _delay;
        _destination = XY(DestinationB);
        _startPos = XY(InitialA);
        _aDest = false;
        _bDest = true;
        this.StartUpdate();
    }

    public override void ForceA()
    {
        if (ObjToMove is null || ObjToMove.SceneObject.IsDestroyed)
        {
            return;
        }
        ObjToMove.AnchoredPosition = XY(InitialA);
        CurrentState = ABState.AState;
        AReached.Fire();
    }

    public override void ForceB()
    {
        if (ObjToMove is null || ObjToMove.SceneObject.IsDestroyed)
        {
            return;
        }
        ObjToMove.AnchoredPosition = XY(DestinationB);
        CurrentState = ABState.BState;
        BReached.Fire();
    }

    public override void Stop()
    {
        IsRunning = false;
        _aDest = false;
        _bDest = false;
        this.StopUpdate();
    }

    public override void OnSystemUpdate(float deltaTime)
    {
        _delay -= deltaTime;
        if (_delay > 0f)
        {
            return;
        }
        FailIfTargetGone(ObjToMove?.Transform);
        var moved = TweenExt.IsTowardsType(TweenType)
            ? TweenExt.DoOperation(TweenType, ObjToMove!.AnchoredPosition, _destination, deltaTime * MovementSpeed)
            : TweenExt.DoOperation(TweenType, _startPos, _destination, (EngineTime - _startTime) / MovementSpeed);
        ObjToMove!.AnchoredPosition = moved;
        if (Vector2.DistanceSquared(_destination, moved) > SqrTolerance)
        {
            return;
        }
        IsRunning = false;
        this.StopUpdate();
        if (_aDest)
        {
            CurrentState = ABState.AState;
            AReached.Fire();
        }
        else if (_bDest)
        {
            CurrentState = ABState.BState;
            BReached.Fire();
        }
    }

    protected override void OnDisabled() => this.StopUpdate();

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
