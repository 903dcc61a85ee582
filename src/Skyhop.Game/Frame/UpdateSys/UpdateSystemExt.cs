/*
 * Lets an object join or leave the update passes by a call on itself. The single-kind methods
 * forward to UpdateSystem or TickUpdateSystem; StartAllUpdates and StopAllUpdates test which
 * interfaces the object implements and forward once per match. No state is kept here: the calls
 * fill the pass's buffers, which its next run applies, and when an object is both started and
 * stopped before that run, the last call wins.
 */
using Skyhop.Engine.Scene;

namespace Skyhop.Game.Frame.UpdateSys;

/// <summary>One-line registration called on the element itself.</summary>
public static class UpdateSystemExt
{
    public static void StartUpdate(this IUpdatable element) => UpdateSystem.StartUpdate(element);

    /// <summary>
    /// An element stopped while the update pass is running still gets its call if its turn is yet
    /// to come, since the removal waits for the next run.
    /// </summary>
    public static void StopUpdate(this IUpdatable element) => UpdateSystem.StopUpdate(element);

    public static void StartSecondUpdate(this ISecondUpdatable element) => UpdateSystem.StartSecondUpdate(element);

    /// <summary>
    /// Called from OnSystemUpdate, this takes effect in the same frame, because the second pass
    /// applies its buffers after the update pass ends.
    /// </summary>
    public static void StopSecondUpdate(this ISecondUpdatable element) => UpdateSystem.StopSecondUpdate(element);

    public static void StartFixedUpdate(this IFixedUpdatable element) => UpdateSystem.StartFixedUpdate(element);

    public static void StopFixedUpdate(this IFixedUpdatable element) => UpdateSystem.StopFixedUpdate(element);

    public static void StartLateUpdate(this ILateUpdatable element) => UpdateSystem.StartLateUpdate(element);

    public static void StopLateUpdate(this ILateUpdatable element) => UpdateSystem.StopLateUpdate(element);

    /// <summary>
    /// TimeBeforeTickUpdate is left as the element set it: at 0, a frame delta of 0.02 gives -0.02,
    /// so the first tick comes with the next tick pass.
    /// </summary>
    public static void StartTickUpdate(this ITickUpdatable element) => TickUpdateSystem.StartTickUpdate(element);

    public static void StopTickUpdate(this ITickUpdatable element) => TickUpdateSystem.StopTickUpdate(element);

    /// <summary>Registers every kind the element implements: update, second, fixed, late, tick, in that order.</summary>
    public static void StartAllUpdates(this IAnyUpdatable element)
    {
        // A null matches none of the type tests below, so without this check the call would
        // silently register nothing.
        ArgumentNullException.ThrowIfNull(element);
        // Separate tests rather than else-if, so an element of several kinds enters each registry.
        if (element is IUpdatable u)
        {
            UpdateSystem.StartUpdate(u);
        }
        if (element is ISecondUpdatable s)
        {
            UpdateSystem.StartSecondUpdate(s);
        }
        if (element is IFixedUpdatable f)
        {
            UpdateSystem.StartFixedUpdate(f);
        }
        if (element is ILateUpdatable l)
        {
            UpdateSystem.StartLateUpdate(l);
        }
        if (element is ITickUpdatable t)
        {
            TickUpdateSystem.StartTickUpdate(t);
        }
    }

    /// <summary>Unregisters every kind the element implements, in the same order as <see cref="StartAllUpdates(IAnyUpdatable)"/>.</summary>
    public static void StopAllUpdates(this IAnyUpdatable element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element is IUpdatable u)
        {
            UpdateSystem.StopUpdate(u);
        }
        if (element is ISecondUpdatable s)
        {
            UpdateSystem.StopSecondUpdate(s);
        }
        if (element is IFixedUpdatable f)
        {
            UpdateSystem.StopFixedUpdate(f);
        }
        if (element is ILateUpdatable l)
        {
            UpdateSystem.StopLateUpdate(l);
        }
        if (element is ITickUpdatable t)
        {
            TickUpdateSystem.StopTickUpdate(t);
        }
    }

    /// <summary>For any component: registers only the update, fixed and late kinds it implements (not second, not tick).</summary>
    public static void StartAllUpdates(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is IUpdatable u)
        {
            UpdateSystem.StartUpdate(u);
        }
        if (component is IFixedUpdatable f)
        {
            UpdateSystem.StartFixedUpdate(f);
        }
        if (component is ILateUpdatable l)
        {
            UpdateSystem.StartLateUpdate(l);
        }
    }

    /// <summary>For any component: unregisters the update, fixed and late kinds it implements.</summary>
    public static void StopAllUpdates(this Component component)
    {
        // Second and tick registrations made elsewhere survive this call; they end through
        // StopSecondUpdate and StopTickUpdate, or the IAnyUpdatable overload, which the receiver's
        // declared type selects.
        ArgumentNullException.ThrowIfNull(component);
        if (component is IUpdatable u)
        {
            UpdateSystem.StopUpdate(u);
        }
        if (component is IFixedUpdatable f)
        {
            UpdateSystem.StopFixedUpdate(f);
        }
        if (component is ILateUpdatable l)
        {
            UpdateSystem.StopLateUpdate(l);
        }
    }
}
