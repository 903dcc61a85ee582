using System.Collections;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Timing;

/// <summary>Keeps the running routines and resumes each at the point of the frame its wait names.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine?> _routines = new();
    private bool _dirty;

    internal RoutineScheduler(Time time, EngineLog log)
    {
        Time = time;
        Log = log;
    }

    internal Time Time { get; }

    internal EngineLog Log { get; }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
            {
                if (r is { IsRunning: true })
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Starts a routine and runs it at once up to its first wait.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Begin(new Routine(body, owner));
    }

    /// <summary>
    /// As <see cref="Start(IEnumerator, Component?)"/>, but made from <paramref name="previous"/> when that routine of the
    /// same owner is over and out of the list (from the end of the frame it ended in): a caller that runs a routine
    /// again and again keeps its handle. It starts exactly as a new one would, last in the order. Nothing may still
    /// wait on <paramref name="previous"/>.
    /// </summary>
    public Routine Start(Routine? previous, IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (previous is null || !previous.CanRelaunch(owner))
        {
            return Start(body, owner);
        }
        previous.Relaunch(body);
        return Begin(previous);
    }

    /// <summary>Whether <see cref="Start(Routine?, IEnumerator, Component?)"/> would run <paramref name="previous"/> again.</summary>
    public bool CanRelaunch(Routine previous, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(previous);
        return previous.CanRelaunch(owner);
    }

    private Routine Begin(Routine routine)
    {
        routine.IsListed = true;
        _routines.Add(routine);
        if (!routine.Advance(this))
        {
            _dirty = true;
        }
        return routine;
    }

    /// <summary>
    /// A routine made now and started later by <see cref="Start(Routine)"/>, just as <see cref="Start(IEnumerator, Component?)"/>
    /// would start it then: an object that starts one routine during play builds it with itself.
    /// </summary>
    public Routine Prepare(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return new Routine(body, owner, prepared: true);
    }

    /// <summary>Starts a routine made by <see cref="Prepare"/> and runs it at once up to its first wait; it starts once.</summary>
    public Routine Start(Routine prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        if (!prepared.IsPrepared)
        {
            throw new InvalidOperationException("Only a prepared routine that has not started yet can be started.");
        }
        prepared.BeginPrepared();
        return Begin(prepared);
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning)
        {
            return;
        }
        routine.Stop();
        _dirty = true;
    }

    /// <summary>Stops every routine the component owns (its object was disabled or destroyed).</summary>
    public void StopOwnedBy(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r is not null && r.IsRunning && ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
                _dirty = true;
            }
        }
    }

    internal void StopAll()
    {
        foreach (var r in _routines)
        {
            r?.Stop();
            if (r is not null)
            {
                r.IsListed = false;
            }
        }
        _routines.Clear();
    }

    internal void ResumeAfterPhysicsStep() => Resume(RoutineWait.PhysicsStep);

    internal void ResumeUpdatePhase()
    {
        Resume(RoutineWait.NextFrame);
        Resume(RoutineWait.Seconds);
        Resume(RoutineWait.Object);
    }

    internal void ResumeEndOfFrame()
    {
        Resume(RoutineWait.EndOfFrame);
        Compact();
    }

    private void Resume(RoutineWait kind)
    {
        // Routines started while resuming are appended and first wait until a later point.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r is null || !r.IsRunning || r.Wait != kind || !IsDue(r))
            {
                continue;
            }
            r.WaitObject = null;
            if (!r.Advance(this))
            {
                _dirty = true;
            }
        }
    }

    private bool IsDue(Routine r) => r.Wait switch
    {
        RoutineWait.NextFrame => Time.FrameCount > r.ResumeAfterFrame,
        RoutineWait.Seconds => Time.TimeSinceStart >= r.ResumeAt - 1e-9,
        RoutineWait.PhysicsStep => Time.FixedStepCount > r.ResumeAfterFrame,
        RoutineWait.Object => r.WaitObject switch
        {
            Routine other => !other.IsRunning,
            IWaitInstruction wait => !wait.KeepWaiting,
            _ => true,
        },
        _ => true,
    };

    private void Compact()
    {
        if (!_dirty)
        {
            return;
        }
        // A plain loop, in order: a predicate would be made the first time routines are dropped.
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i] is { IsRunning: true } r)
            {
                _routines[kept++] = r;
            }
            else if (_routines[i] is { } over)
            {
                over.IsListed = false;
            }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
        _dirty = false;
    }
}
