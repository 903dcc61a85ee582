/*
 * Forwards one operation to each tweener of a list by a plain indexed loop. A null list throws, an
 * empty one does nothing, and an exception from one tweener leaves those after it untouched.
 */
namespace Skyhop.Game.Tweening;

/// <summary>The tweener operations applied to a whole list, in list order.</summary>
public static class ABTweenerExt
{
    public static void Stop(this IReadOnlyList<ABTweener> tweeners)
    {
        ArgumentNullException.ThrowIfNull(tweeners);
        for (var i = 0; i < tweeners.Count; i++)
        {
            tweeners[i].Stop();
        }
    }

    public static void ForceA(this IReadOnlyList<ABTweener> tweeners)
    {
        ArgumentNullException.ThrowIfNull(tweeners);
        // Arrival signals may fire inside a ForceA call, so a handler run by the first tweener
        // sees the second not yet placed.
        for (var i = 0; i < tweeners.Count; i++)
        {
            tweeners[i].ForceA();
        }
    }

    public static void ForceB(this IReadOnlyList<ABTweener> tweeners)
    {
        ArgumentNullException.ThrowIfNull(tweeners);
        for (var i = 0; i < tweeners.Count; i++)
        {
            tweeners[i].ForceB();
        }
    }

    public static void DoA(this IReadOnlyList<ABTweener> tweeners)
    {
        ArgumentNullException.ThrowIfNull(tweeners);
        // Count is read again on every pass, so a list changed by a handler during the loop alters
        // which tweeners are reached.
        for (var i = 0; i < tweeners.Count; i++)
        {
            tweeners[i].DoA();
        }
    }

    public static void DoB(this IReadOnlyList<ABTweener> tweeners)
    {
        ArgumentNullException.ThrowIfNull(tweeners);
        for (var i = 0; i < tweeners.Count; i++)
        {
            tweeners[i].DoB();
        }
    }
}
