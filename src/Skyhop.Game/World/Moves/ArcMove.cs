using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tweens;

namespace Skyhop.Game.World.Moves;

/// <summary>
/// Flies its object along a curved three-point path (Catmull-Rom, resolution 10, quadratic ease-out) to a
/// target, turning it from a side yaw to 0 as it goes. The two arc moves differ in the yaw, the depth of
/// the middle point and whether they report a direction.
/// </summary>
public abstract class ArcMove : Component, IMove
{
    /// <summary>How fast the turn progresses over the flight (evaluated at the elapsed turn, in seconds).</summary>
    public AnimationCurve rotationCurve = SteadyRotation;

    // The default turning rate, shared: curves are only read while moving.
    private static readonly AnimationCurve SteadyRotation = AnimationCurve.Constant(0f, 1f, 1f);

    private readonly Action _onTweenUpdate;
    private readonly Action _onTweenComplete;
    private readonly Vector3[] _waypoints = new Vector3[2];
    private PhysicsBody? _rb;
    private Transform? _tr;
    private bool _isMoving;
    private Vector3 _startPosition;
    private Vector3 _endPosition;
    private float _startRotY;
    private float _endRotY;
    private float _speed;
    private float _duration;
    private float _step;
    private Action? _onComplete;
    // The last flight's tween, made again for the next flight once it is over.
    private PathTween? _flight;

    protected ArcMove()
    {
        _onTweenUpdate = Turn;
        _onTweenComplete = MoveCompleted;
    }

    public Vector3 Direction { get; set; }

    public bool IsMoving => _isMoving;

    public float Speed => _speed;

    /// <summary>Yaw at the start of a flight from the right (x &gt; 0) is minus this, from the left plus this.</summary>
    protected abstract float SideYaw { get; }

    /// <summary>Depth of the middle point as a share of the start's depth.</summary>
    protected abstract float MiddleDepthFactor { get; }

    protected abstract bool SetsDirection { get; }

    public void DoCache()
    {
        _rb = GetComponent<PhysicsBody>();
        _tr = Transform;
        _isMoving = false;
    }

    public void Go(Vector3 targetPosition, float speed, Action? onComplete)
    {
        var tr = _tr ??= Transform;
        _onComplete = onComplete;
        _startPosition = tr.LocalPosition;
        _endPosition = targetPosition;
        _speed = speed;
        var distance = Vector3.Distance(_startPosition, _endPosition);
        _duration = speed > 0 ? distance / speed : 0f;
        if (SetsDirection)
        {
            Direction = distance > 0.00001f ? (_endPosition - _startPosition) / distance : Vector3.Zero;
        }
        MoveStarted();
        // The previous flight's start yaw is used here on purpose: a fresh object starts at 0.
        tr.LocalPosition = _startPosition;
        tr.LocalRotation = Yaw(_startRotY);
        _startRotY = _startPosition.X > 0 ? -SideYaw : SideYaw;
        _endRotY = 0f;
        _step = 0f;
        var middle = new Vector3(
            _startPosition.X + ((_endPosition.X - _startPosition.X) * 0.5f),
            _startPosition.Y,
            _startPosition.Z * MiddleDepthFactor);
        // The tween starts from the current position, which is the first of the three points.
        _waypoints[0] = middle;
        _waypoints[1] = _endPosition;
        _flight = Runtime.Tweens.LocalPath(_flight, tr, _waypoints, _duration)
            .SetEase(Ease.OutQuad)
            .OnUpdate(_onTweenUpdate)
            .OnComplete(_onTweenComplete);
    }

    public void Stop() => MoveStopped();

    public void PrepareFlight() => _flight ??= Runtime.Tweens.PrepareLocalPath(_tr ??= Transform, _waypoints.Length);

    public void Rewind()
    {
        MoveStopped();
        Direction = Vector3.Zero;
        _startPosition = default;
        _endPosition = default;
        _startRotY = 0f;
        _endRotY = 0f;
        _speed = 0f;
        _duration = 0f;
        _step = 0f;
        _onComplete = null;
    }

    private void Turn()
    {
        _step += Time.DeltaTime * rotationCurve.Evaluate(_step);
        var p = _duration > 0 ? Math.Clamp(_step / _duration, 0f, 1f) : 0f;
        (_tr ?? Transform).LocalRotation = Yaw(_startRotY + (p * (_endRotY - _startRotY)));
    }

    private void MoveStarted()
    {
        _isMoving = true;
        if (_rb is not null)
        {
            _rb.IsKinematic = false;
        }
    }

    private void MoveStopped()
    {
        (_tr ?? Transform).KillTweens(complete: false);
        _isMoving = false;
        if (_rb is not null)
        {
            _rb.IsKinematic = true;
        }
    }

    private void MoveCompleted()
    {
        var tr = _tr ?? Transform;
        _isMoving = false;
        tr.LocalPosition = _endPosition;
        tr.LocalRotation = Yaw(_endRotY);
        if (_rb is not null)
        {
            _rb.IsKinematic = true;
        }
        _onComplete?.Invoke();
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
}

/// <summary>Flies a platform in from the side of the screen to the tower's column, turning from ±30 degrees.</summary>
public sealed class ArcMovePlatform : ArcMove
{
    protected override float SideYaw => 30f;

    protected override float MiddleDepthFactor => 0.25f;

    protected override bool SetsDirection => true;
}

/// <summary>Flies a boost across the tower from one side to the other, turning from ±90 degrees.</summary>
public sealed class ArcMoveBoost : ArcMove
{
    protected override float SideYaw => 90f;

    protected override float MiddleDepthFactor => 0f;

    protected override bool SetsDirection => false;
}
