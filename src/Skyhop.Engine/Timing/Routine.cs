using System.Collections;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Timing;

/// <summary>
/// A routine that waits and resumes: an iterator advanced by the frame driver. Yield null or
/// <see cref="WaitForNextFrame"/>, <see cref="WaitForSeconds"/>, <see cref="WaitForPhysicsStep"/>,
/// <see cref="WaitForEndOfFrame"/>, an <see cref="IWaitInstruction"/>, another <see cref="Routine"/>
/// (waits for it to finish) or a nested iterator (run in place).
/// </summary>
public sealed class Routine
{
    // The iterator running now, and the ones it was yielded from; most routines never nest, so the
    // stack is made only when one does (a routine is started for every wait of every run).
    private IEnumerator? _current;
    private Stack<IEnumerator>? _outer;

    internal Routine(IEnumerator body, Component? owner, bool prepared = false)
    {
        _current = body;
        Owner = owner;
        IsPrepared = prepared;
        IsRunning = !prepared;
    }

    /// <summary>The component whose object's lifetime bounds this routine, if any.</summary>
    public Component? Owner { get; }

    public bool IsRunning { get; private set; }

    /// <summary>Made ahead and not started yet (see <see cref="RoutineScheduler.Prepare"/>).</summary>
    public bool IsPrepared { get; private set; }

    internal RoutineWait Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal long ResumeAfterFrame { get; set; }

    internal object? WaitObject { get; set; }

    /// <summary>In the scheduler's list: from its start until the end of the frame it ended in.</summary>
    internal bool IsListed { get; set; }

    /// <summary>Over, out of the list and of this owner: it can be run again as a new routine.</summary>
    internal bool CanRelaunch(Component? owner) => !IsRunning && !IsPrepared && !IsListed && ReferenceEquals(Owner, owner);

    /// <summary>Runs <paramref name="body"/> from now on, as a new routine would.</summary>
    internal void Relaunch(IEnumerator body)
    {
        _current = body;
        _outer?.Clear();
        IsRunning = true;
        Wait = default;
        ResumeAt = 0;
        ResumeAfterFrame = 0;
        WaitObject = null;
    }

    internal void BeginPrepared()
    {
        IsPrepared = false;
        IsRunning = true;
    }

    internal void Stop()
    {
        IsRunning = false;
        _current = null;
        _outer?.Clear();
        WaitObject = null;
    }

    /// <summary>Runs the routine until its next wait; returns false when it has finished.</summary>
    internal bool Advance(RoutineScheduler scheduler)
    {
        while (IsRunning && _current is not null)
        {
            var top = _current;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                scheduler.Log.Error("Routine failed" + (Owner is null ? string.Empty : " on " + Owner.SceneObject.Name) + ": " + e);
                Stop();
                return false;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!moved)
            {
                _current = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }

            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                case WaitForNextFrame:
                    Wait = RoutineWait.NextFrame;
                    ResumeAfterFrame = scheduler.Time.CurrentFrameNumber;
                    return true;
                case WaitForSeconds seconds:
                    Wait = RoutineWait.Seconds;
                    ResumeAt = scheduler.Time.TimeSinceStart + seconds.Seconds;
                    return true;
                case WaitForPhysicsStep:
                    Wait = RoutineWait.PhysicsStep;
                    ResumeAfterFrame = scheduler.Time.FixedStepCount;
                    return true;
                case WaitForEndOfFrame:
                    Wait = RoutineWait.EndOfFrame;
                    return true;
                case IWaitInstruction:
                case Routine:
                    Wait = RoutineWait.Object;
                    WaitObject = yielded;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _current = nested;
                    continue;
                default:
                    Wait = RoutineWait.NextFrame;
                    ResumeAfterFrame = scheduler.Time.CurrentFrameNumber;
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    PhysicsStep,
    EndOfFrame,
    Object,
}
