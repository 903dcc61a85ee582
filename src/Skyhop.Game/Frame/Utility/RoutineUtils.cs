using System.Collections;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;

namespace Skyhop.Game.Frame.Utility;

/// <summary>Routines that wait on scaled game time and then call back, run on a component.</summary>
public static class RoutineUtils
{
    /// <summary>Waits <paramref name="time"/> seconds, then calls <paramref name="doneCallback"/>.</summary>
    public static Routine StartWaiting(this Component owner, float time, Action doneCallback)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(doneCallback);
        return owner.StartRoutine(WaitThen(time, doneCallback));
    }

    /// <summary>
    /// A countdown: every <paramref name="increment"/> seconds reports the elapsed time (counting up)
    /// or the remaining time, unclamped, then calls <paramref name="doneCallback"/> once nothing remains.
    /// </summary>
    public static Routine StartWaiting(this Component owner, float time, Action doneCallback, float increment, Action<float> incrementCallback, bool countUp)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(doneCallback);
        ArgumentNullException.ThrowIfNull(incrementCallback);
        if (time > 0f && !(increment > 0f))
        {
            // A countdown that never advances would wait for ever.
            throw new ArgumentOutOfRangeException(nameof(increment), increment, "A countdown needs a positive step.");
        }
        return owner.StartRoutine(CountDown(time, doneCallback, increment, incrementCallback, countUp));
    }

    private static IEnumerator WaitThen(float time, Action done)
    {
        yield return new WaitForSeconds(time);
        done();
    }

    private static IEnumerator CountDown(float time, Action done, float increment, Action<float> tick, bool countUp)
    {
        var elapsed = 0f;
        var remaining = time;
        var wait = new WaitForSeconds(increment);
        while (remaining > 0f)
        {
            yield return wait;
            elapsed += increment;
            remaining -= increment;
            tick(countUp ? elapsed : remaining);
        }
        done();
    }
}
