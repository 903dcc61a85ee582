using System.Collections;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Timing;

/// <summary>
/// One routine its owner runs again and again, on a body that can start over: made ahead with the owner, then
/// run again on the same handle and body once the last run is over, so starting it makes nothing. A run started
/// while the last one still goes (or until the end of the frame it ended in) gets a new handle and body, exactly
/// as a new routine would. Each run starts as <see cref="Component.StartRoutine(IEnumerator)"/> would start it.
/// </summary>
public sealed class KeptRoutine<TBody>
    where TBody : class, IEnumerator
{
    private readonly Component _owner;
    private readonly Func<TBody> _make;
    private TBody _body;
    private Routine _routine;

    /// <param name="owner">The component the routine is bound to (it stops when the owner's object is disabled or destroyed).</param>
    /// <param name="make">Makes a body; each body is handed out by <see cref="TakeBody"/> to be set up for its run.</param>
    public KeptRoutine(Component owner, Func<TBody> make)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _make = make ?? throw new ArgumentNullException(nameof(make));
        _body = make();
        _routine = owner.PrepareRoutine(_body);
    }

    /// <summary>The body the next <see cref="Start"/> runs, free to be set up (a new one when the kept one is still in use).</summary>
    public TBody TakeBody()
    {
        if (!_routine.IsPrepared && !_owner.Runtime.Routines.CanRelaunch(_routine, _owner))
        {
            _body = _make();
            _routine = _owner.PrepareRoutine(_body);
        }
        return _body;
    }

    /// <summary>Stops the run under way, if any, before it reaches its next step.</summary>
    public void Stop() => _owner.StopRoutine(_routine);

    /// <summary>Starts the body last taken and runs it at once up to its first wait.</summary>
    public Routine Start() => _routine.IsPrepared ? _owner.StartRoutine(_routine) : _owner.StartRoutine(_routine, _body);
}
