/*
 * Moves an object to a target in local space, one step per frame. Go stores the flight and raises
 * the moving flag, Update advances while it is set, and arrival clears it and calls back. DoCache
 * has to run before Go, since only it finds the body whose kinematic flag is switched off for a
 * flight and on at its end.
 */
using System.Numerics;
using Skyhop.Engine.Physics;
using Skyhop.Engine.Scene;

namespace Skyhop.Game.World.Moves;

/// <summary>Goes in a straight line at constant speed to its target.</summary>
public sealed class Move : Component, IMove, IEngineUpdate
{
    private PhysicsBody? _rb;
    private Transform? _tr;
    private bool _isMoving;
    private Vector3 _targetPosition;
    private float _speed;
    private Action? _onComplete;

    public Vector3 Direction { get; set; }

    public bool IsMoving => _isMoving;

    public void DoCache()
    {
        _rb = GetComponent<PhysicsBody>();
        _tr = Transform;
        _isMoving = false;
    }

    /// <summary>
    /// A call during a flight replaces it, and the earlier callback is never invoked. At speed 0
    /// the object arrives only if it is already within 0.001 of the target.
    /// </summary>
    public void Go(Vector3 targetPosition, float speed, Action? onComplete)
    {
        _targetPosition = targetPosition;
        _speed = speed;
        _onComplete = onComplete;
        MoveStarted();
    }

    public void Stop() => MoveStopped();

    public void Rewind()
    {
        MoveStopped();
        Direction = Vector3.Zero;
        _targetPosition = default;
        _speed = 0f;
        _onComplete = null;
    }

    public void Update()
    {
        if (!_isMoving)
        {
            return;
        }
        var tr = _tr ?? Transform;
        var position = tr.LocalPosition;
        var toTarget = _targetPosition - position;
        var distance = toTarget.Length();
        var step = _speed * Time.DeltaTime;
        // Landing exactly prevents overshoot and division by zero: with 0.3 left, speed 5 and a
        // 0.1 s frame, the step of 0.5 snaps to the target.
        tr.LocalPosition = distance <= step || distance <= 0f ? _targetPosition : position + (toTarget / distance * step);
        if (Vector3.Distance(tr.LocalPosition, _targetPosition) < 0.001f)
        {
            MoveCompleted();
        }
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
        _isMoving = false;
        if (_rb is not null)
        {
            _rb.IsKinematic = true;
        }
    }

    private void MoveCompleted()
    {
        _isMoving = false;
        (_tr ?? Transform).LocalPosition = _targetPosition;
        if (_rb is not null)
        {
            _rb.IsKinematic = true;
        }
        // Called last, so a callback that starts another flight does not have its moving flag and
        // body state overwritten here.
        _onComplete?.Invoke();
    }
}
