using Skyhop.Engine;
using Skyhop.Engine.Timing;

namespace Skyhop.Game.Frame.UpdateSys;

/// <summary>
/// Calls registered objects every so many seconds of their own choosing, at most once a frame,
/// spreading objects that share a rate over neighbouring frames with a small random jitter. Same
/// buffered registration and failure guard as <see cref="UpdateSystem"/>; it counts the engine's
/// frame delta, not the update system's scaled one.
/// </summary>
public static class TickUpdateSystem
{
    /// <summary>Lower bound of the jitter added to each new interval, in seconds.</summary>
    public const float DistributionMinRange = -0.02f;

    /// <summary>Upper bound of the jitter added to each new interval, in seconds.</summary>
    public const float DistributionMaxRange = 0.02f;

    private static readonly SlotSet<ITickUpdatable> Tickables = new();
    private static readonly SlotSet<ITickUpdatable> InsertBuffer = new();
    private static readonly SlotSet<ITickUpdatable> RemoveBuffer = new();
    private static readonly IFrameCallback TickRoutine = new DoUpdate();

    /// <summary>Hooks the tick pass on the current engine's update phase (start-up does this once).</summary>
    public static void Init() => Init(EngineRuntime.Current);

    /// <summary>Hooks the tick pass on this engine's update phase; hooking twice changes nothing.</summary>
    public static void Init(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!runtime.Frames.IsRegistered(FrameSlot.Update, TickRoutine))
        {
            runtime.Frames.Register(FrameSlot.Update, TickRoutine);
        }
    }

    public static void StartTickUpdate(ITickUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        InsertBuffer.Add(updatable);
        RemoveBuffer.Remove(updatable);
    }

    public static void StopTickUpdate(ITickUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        RemoveBuffer.Add(updatable);
        InsertBuffer.Remove(updatable);
    }

    internal static void ResetForTests()
    {
        Tickables.Clear();
        InsertBuffer.Clear();
        RemoveBuffer.Clear();
    }

    private static void Tick(float dt)
    {
        Tickables.Apply(RemoveBuffer, InsertBuffer);
        if (Tickables.Count == 0)
        {
            return;
        }
        var random = EngineRuntime.Current.Random;
        foreach (var tickable in Tickables)
        {
            try
            {
                var remaining = tickable.TimeBeforeTickUpdate - dt;
                if (remaining <= 0f)
                {
                    tickable.OnSystemTickUpdate(dt);
                    // The overshoot is dropped on purpose: one tick per frame at most.
                    remaining = tickable.UpdateTickRate + random.Range(DistributionMinRange, DistributionMaxRange);
                }
                tickable.TimeBeforeTickUpdate = remaining;
            }
            catch (Exception e)
            {
                UpdateSystem.ReportFailure(UpdateSystem.UpdateFailure, e);
                RemoveBuffer.Add(tickable);
            }
        }
    }

    private sealed class DoUpdate : IFrameCallback
    {
        public void OnFrame(float deltaTime) => Tick(deltaTime);
    }
}
