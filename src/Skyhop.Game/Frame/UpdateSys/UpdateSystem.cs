using Skyhop.Engine;
using Skyhop.Engine.Timing;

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

    private static readonly SlotSet<IUpdatable> Updatables = new();
    private static readonly SlotSet<IUpdatable> UpdateInsertBuffer = new();
    private static readonly SlotSet<IUpdatable> UpdateRemoveBuffer = new();
    private static readonly SlotSet<ISecondUpdatable> SecondUpdatables = new();
    private static readonly SlotSet<ISecondUpdatable> SecondUpdateInsertBuffer = new();
    private static readonly SlotSet<ISecondUpdatable> SecondUpdateRemoveBuffer = new();
    private static readonly SlotSet<IFixedUpdatable> FixedUpdatables = new();
    private static readonly SlotSet<IFixedUpdatable> FixedUpdateInsertBuffer = new();
    private static readonly SlotSet<IFixedUpdatable> FixedUpdateRemoveBuffer = new();
    private static readonly SlotSet<ILateUpdatable> LateUpdatables = new();
    private static readonly SlotSet<ILateUpdatable> LateUpdateInsertBuffer = new();
    private static readonly SlotSet<ILateUpdatable> LateUpdateRemoveBuffer = new();

    private static readonly IFrameCallback UpdateRoutine = new DoUpdate();
    private static readonly IFrameCallback FixedUpdateRoutine = new DoFixedUpdate();
    private static readonly IFrameCallback LateUpdateRoutine = new DoLateUpdate();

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
        var frames = runtime.Frames;
        if (frames.IsRegistered(FrameSlot.Update, UpdateRoutine))
        {
            return;
        }
        frames.Register(FrameSlot.Update, UpdateRoutine);
        frames.Register(FrameSlot.Fixed, FixedUpdateRoutine);
        frames.Register(FrameSlot.Late, LateUpdateRoutine);
    }

    public static void StartUpdate(IUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        UpdateInsertBuffer.Add(updatable);
        UpdateRemoveBuffer.Remove(updatable);
    }

    public static void StopUpdate(IUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        UpdateRemoveBuffer.Add(updatable);
        UpdateInsertBuffer.Remove(updatable);
    }

    public static void StartSecondUpdate(ISecondUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        SecondUpdateInsertBuffer.Add(updatable);
        SecondUpdateRemoveBuffer.Remove(updatable);
    }

    public static void StopSecondUpdate(ISecondUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        SecondUpdateRemoveBuffer.Add(updatable);
        SecondUpdateInsertBuffer.Remove(updatable);
    }

    public static void StartFixedUpdate(IFixedUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        FixedUpdateInsertBuffer.Add(updatable);
        FixedUpdateRemoveBuffer.Remove(updatable);
    }

    public static void StopFixedUpdate(IFixedUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        FixedUpdateRemoveBuffer.Add(updatable);
        FixedUpdateInsertBuffer.Remove(updatable);
    }

    public static void StartLateUpdate(ILateUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        LateUpdateInsertBuffer.Add(updatable);
        LateUpdateRemoveBuffer.Remove(updatable);
    }

    public static void StopLateUpdate(ILateUpdatable updatable)
    {
        ArgumentNullException.ThrowIfNull(updatable);
        LateUpdateRemoveBuffer.Add(updatable);
        LateUpdateInsertBuffer.Remove(updatable);
    }

    /// <summary>Whether the object is in the update registry now (buffers not applied yet are not counted).</summary>
    internal static bool IsUpdating(IUpdatable updatable) => Updatables.Contains(updatable);

    internal static int UpdatableCount => Updatables.Count;

    internal static void ResetForTests()
    {
        Updatables.Clear();
        UpdateInsertBuffer.Clear();
        UpdateRemoveBuffer.Clear();
        SecondUpdatables.Clear();
        SecondUpdateInsertBuffer.Clear();
        SecondUpdateRemoveBuffer.Clear();
        FixedUpdatables.Clear();
        FixedUpdateInsertBuffer.Clear();
        FixedUpdateRemoveBuffer.Clear();
        LateUpdatables.Clear();
        LateUpdateInsertBuffer.Clear();
        LateUpdateRemoveBuffer.Clear();
        TimeScale = 1f;
        TimeTotal = 0f;
    }

    /// <summary>Applies the buffers, then calls every member; a member that throws is logged and queued for removal.</summary>
    internal static void RunPass<T, TCall>(SlotSet<T> registry, SlotSet<T> removeBuffer, SlotSet<T> insertBuffer, float deltaTime, string failurePrefix)
        where T : class
        where TCall : struct, IPassCall<T>
    {
        registry.Apply(removeBuffer, insertBuffer);
        foreach (var item in registry)
        {
            try
            {
                default(TCall).Call(item, deltaTime);
            }
            catch (Exception e)
            {
                ReportFailure(failurePrefix, e);
                removeBuffer.Add(item);
            }
        }
    }

    internal static void ReportFailure(string prefix, Exception e) =>
        EngineRuntime.Current.Log.Error(prefix + e.Message + " Stack: " + (e.StackTrace ?? string.Empty));

    /// <summary>One call of a pass; a struct, so each pass gets its own compiled loop that allocates nothing.</summary>
    internal interface IPassCall<in T>
    {
        void Call(T item, float deltaTime);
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
            RunPass<IUpdatable, UpdateCall>(Updatables, UpdateRemoveBuffer, UpdateInsertBuffer, d, UpdateFailure);
            RunPass<ISecondUpdatable, SecondUpdateCall>(SecondUpdatables, SecondUpdateRemoveBuffer, SecondUpdateInsertBuffer, d, UpdateFailure);
        }
    }

    private sealed class DoFixedUpdate : IFrameCallback
    {
        public void OnFrame(float deltaTime) =>
            RunPass<IFixedUpdatable, FixedUpdateCall>(FixedUpdatables, FixedUpdateRemoveBuffer, FixedUpdateInsertBuffer, deltaTime * TimeScale, FixedUpdateFailure);
    }

    private sealed class DoLateUpdate : IFrameCallback
    {
        public void OnFrame(float deltaTime) =>
            RunPass<ILateUpdatable, LateUpdateCall>(LateUpdatables, LateUpdateRemoveBuffer, LateUpdateInsertBuffer, deltaTime * TimeScale, LateUpdateFailure);
    }
}
