using Skyhop.Engine;
using Skyhop.Engine.Random;
using Skyhop.Engine.Timing;
using Skyhop.Game.Core;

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

    private static readonly UpdatePass<ITickUpdatable> Ticks = new(UpdateSystem.UpdateFailure);
    private static readonly IFrameCallback TickRoutine = new DoUpdate();

    static TickUpdateSystem() => StaticServices.RegisterReset(ResetForTests);

    /// <summary>Hooks the tick pass on the current engine's update phase (start-up does this once).</summary>
    public static void Init() => Init(EngineRuntime.Current);

    /// <summary>Hooks the tick pass on this engine's update phase; hooking twice changes nothing.</summary>
    public static void Init(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameFrameOrder.Use(runtime);
        if (!runtime.Frames.IsRegistered(GameFrameOrder.TickPass, TickRoutine))
        {
            runtime.Frames.Register(GameFrameOrder.TickPass, TickRoutine);
        }
    }

    public static void StartTickUpdate(ITickUpdatable updatable) => Ticks.Start(updatable);

    public static void StopTickUpdate(ITickUpdatable updatable) => Ticks.Stop(updatable);

    internal static void ResetForTests() => Ticks.Clear();

    private readonly struct TickCall(RandomSource random) : IPassCall<ITickUpdatable>
    {
        public void Call(ITickUpdatable tickable, float dt)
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
    }

    private sealed class DoUpdate : IFrameCallback
    {
        public void OnFrame(float deltaTime) => Ticks.Run(deltaTime, new TickCall(EngineRuntime.Current.Random));
    }
}
