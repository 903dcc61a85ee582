using Skyhop.Engine;
using Skyhop.Engine.Timing;
using Skyhop.Game.Core;

namespace Skyhop.Game.Frame.UpdateSys;

/// <summary>
/// The game's main loop on top of the engine frame: one update pass (followed by the second update
/// pass), one fixed pass per physics step and one late pass, each calling every registered object.
/// Start and Stop only fill buffers, which the next pass of that kind applies before it calls
/// anybody, so a registry never changes while it is walked. An object whose call throws is logged
/// and unregistered; the others still run.
/// </summary>
public static class UpdateSystem
{
    internal const string UpdateFailure = "[Update] Unhandled ex:: ";
    internal const string FixedUpdateFailure = "[FixedUpdate] Unhandled ex:: ";
    internal const string LateUpdateFailure = "[LateUpdate] Unhandled ex:: ";

    private static readonly UpdatePass<IUpdatable> Updates = new(UpdateFailure);
    private static readonly UpdatePass<ISecondUpdatable> SecondUpdates = new(UpdateFailure);
    private static readonly UpdatePass<IFixedUpdatable> FixedUpdates = new(FixedUpdateFailure);
    private static readonly UpdatePass<ILateUpdatable> LateUpdates = new(LateUpdateFailure);

    private static readonly IFrameCallback UpdateRoutine = new DoUpdate();
    private static readonly IFrameCallback FixedUpdateRoutine = new DoFixedUpdate();
    private static readonly IFrameCallback LateUpdateRoutine = new DoLateUpdate();

    static UpdateSystem() => StaticServices.RegisterReset(ResetForTests);

    /// <summary>Multiplies every delta this system hands out.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Scaled clock: the sum of every scaled delta handed to the update pass, in seconds.</summary>
    public static float TimeTotal { get; set; }

    /// <summary>Hooks the three passes on the current engine's frame driver (start-up does this once).</summary>
    public static void Init() => Init(EngineRuntime.Current);

    /// <summary>Hooks the three passes on this engine's frame driver; hooking twice changes nothing.</summary>
    public static void Init(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameFrameOrder.Use(runtime);
        var frames = runtime.Frames;
        if (frames.IsRegistered(GameFrameOrder.UpdatePass, UpdateRoutine))
        {
            return;
        }
        frames.Register(GameFrameOrder.UpdatePass, UpdateRoutine);
        frames.Register(GameFrameOrder.FixedPass, FixedUpdateRoutine);
        frames.Register(GameFrameOrder.LatePass, LateUpdateRoutine);
    }

    public static void StartUpdate(IUpdatable updatable) => Updates.Start(updatable);

    public static void StopUpdate(IUpdatable updatable) => Updates.Stop(updatable);

    public static void StartSecondUpdate(ISecondUpdatable updatable) => SecondUpdates.Start(updatable);

    public static void StopSecondUpdate(ISecondUpdatable updatable) => SecondUpdates.Stop(updatable);

    public static void StartFixedUpdate(IFixedUpdatable updatable) => FixedUpdates.Start(updatable);

    public static void StopFixedUpdate(IFixedUpdatable updatable) => FixedUpdates.Stop(updatable);

    public static void StartLateUpdate(ILateUpdatable updatable) => LateUpdates.Start(updatable);

    public static void StopLateUpdate(ILateUpdatable updatable) => LateUpdates.Stop(updatable);

    /// <summary>Whether the object is in the update registry now (buffers not applied yet are not counted).</summary>
    internal static bool IsUpdating(IUpdatable updatable) => Updates.Contains(updatable);

    internal static int UpdatableCount => Updates.Count;

    internal static void ResetForTests()
    {
        Updates.Clear();
        SecondUpdates.Clear();
        FixedUpdates.Clear();
        LateUpdates.Clear();
        TimeScale = 1f;
        TimeTotal = 0f;
    }

    private readonly struct UpdateCall : IPassCall<IUpdatable>
    {
        public void Call(IUpdatable item, float deltaTime) => item.OnSystemUpdate(deltaTime);
    }

    private readonly struct SecondUpdateCall : IPassCall<ISecondUpdatable>
    {
        public void Call(ISecondUpdatable item, float deltaTime) => item.OnSystemSecondUpdate(deltaTime);
    }

    private readonly struct FixedUpdateCall : IPassCall<IFixedUpdatable>
    {
        public void Call(IFixedUpdatable item, float deltaTime) => item.OnSystemFixedUpdate(deltaTime);
    }

    private readonly struct LateUpdateCall : IPassCall<ILateUpdatable>
    {
        public void Call(ILateUpdatable item, float deltaTime) => item.OnSystemLateUpdate(deltaTime);
    }

    // The frame driver hands the update and late slots the engine's (scaled) frame delta and the fixed
    // slot the physics step length; this system multiplies them by its own TimeScale.
    private sealed class DoUpdate : IFrameCallback
    {
        public void OnFrame(float deltaTime)
        {
            var d = deltaTime * TimeScale;
            TimeTotal += d;
            Updates.Run<UpdateCall>(d);
            SecondUpdates.Run<SecondUpdateCall>(d);
        }
    }

    private sealed class DoFixedUpdate : IFrameCallback
    {
        public void OnFrame(float deltaTime) => FixedUpdates.Run<FixedUpdateCall>(deltaTime * TimeScale);
    }

    private sealed class DoLateUpdate : IFrameCallback
    {
        public void OnFrame(float deltaTime) => LateUpdates.Run<LateUpdateCall>(deltaTime * TimeScale);
    }
}
