using Skyhop.Engine.Collections;

namespace Skyhop.Engine.Timing;

/// <summary>
/// Runs one whole frame slot by slot (see <see cref="FrameSlot"/>) and, inside a slot, step by step in
/// the order of its <see cref="FrameOrder"/>; callbacks at one step run in the order they registered.
/// The driver keeps the clock: deltas, the fixed-step accumulator and the frame and step counts.
/// </summary>
public sealed class FrameDriver
{
    private static readonly int SlotCount = Enum.GetValues<FrameSlot>().Length;

    private readonly EngineRuntime _runtime;
    private FrameOrder _order;
    private WalkSafeList<Entry>[] _callbacks;
    private readonly Entry _probe = new(null!, null!);
    private int[] _firstStepOfSlot;
    private double _accumulator;

    internal FrameDriver(EngineRuntime runtime, FrameOrder order)
    {
        _runtime = runtime;
        _order = order;
        _callbacks = NewCallbackLists(order);
        _firstStepOfSlot = FirstStepOfEachSlot(order);
    }

    /// <summary>The steps of a frame in the order they run.</summary>
    public FrameOrder Order => _order;

    /// <summary>Called with each step that has callbacks, just before they run (tests that print a frame).</summary>
    public Action<FrameStep>? StepObserver { get; set; }

    /// <summary>
    /// Replaces the frame order, keeping every registered callback at its step; every step that has
    /// callbacks must be in the new order. Giving the current order again changes nothing.
    /// </summary>
    public void UseOrder(FrameOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (ReferenceEquals(order, _order))
        {
            return;
        }
        if (_runtime.Time.InFrame)
        {
            throw new InvalidOperationException("The frame order cannot change during a frame.");
        }
        var lists = NewCallbackLists(order);
        var moved = new List<Entry>();
        for (var i = 0; i < _order.Steps.Count; i++)
        {
            if (_callbacks[i].Count == 0)
            {
                continue;
            }
            var step = _order.Steps[i];
            var at = order.IndexOf(step);
            if (at < 0)
            {
                throw new InvalidOperationException("The new frame order leaves out the step '" + step + "', which has callbacks.");
            }
            moved.Clear();
            _callbacks[i].CopyTo(moved);
            foreach (var callback in moved)
            {
                lists[at].Add(callback);
            }
        }
        _order = order;
        _callbacks = lists;
        _firstStepOfSlot = FirstStepOfEachSlot(order);
    }

    /// <summary>Adds a callback at a step of the order; callbacks at one step run in the order they were added.</summary>
    public void Register(FrameStep step, IFrameCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ListOf(step).Add(new Entry(callback, callback.OnFrame));
    }

    public void Unregister(FrameStep step, IFrameCallback callback)
    {
        ArgumentNullException.ThrowIfNull(step);
        var i = _order.IndexOf(step);
        if (i >= 0)
        {
            _probe.Callback = callback;
            _callbacks[i].Remove(_probe);
            _probe.Callback = null!;
        }
    }

    public bool IsRegistered(FrameStep step, IFrameCallback callback)
    {
        ArgumentNullException.ThrowIfNull(step);
        var i = _order.IndexOf(step);
        if (i < 0)
        {
            return false;
        }
        _probe.Callback = callback;
        var found = _callbacks[i].Contains(_probe);
        _probe.Callback = null!;
        return found;
    }

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0 || float.IsNaN(realDeltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "A frame cannot last a negative or undefined time.");
        }
        var time = _runtime.Time;
        var scaled = realDeltaSeconds * time.TimeScale;
        time.UnscaledDeltaTime = realDeltaSeconds;
        time.AdvanceFramedRealtime(realDeltaSeconds);
        time.InFrame = true;

        // Scripted input joins what the host fed, so the frame sees both alike.
        RunSlot(FrameSlot.Input, realDeltaSeconds);

        // Fixed steps on scaled time, capped so a stall does not spiral.
        _accumulator += scaled;
        var fixedDt = time.FixedDeltaTime;
        var steps = 0;
        time.InFixedStep = true;
        time.DeltaTime = fixedDt;
        while (_accumulator + 1e-7 >= fixedDt && steps < time.MaxFixedStepsPerFrame)
        {
            RunSlot(FrameSlot.Fixed, fixedDt);
            RunSlot(FrameSlot.Physics, fixedDt);
            time.FixedStepCount++;
            RunSlot(FrameSlot.AfterPhysics, fixedDt);
            _accumulator -= fixedDt;
            steps++;
        }
        if (steps == time.MaxFixedStepsPerFrame && _accumulator > fixedDt)
        {
            _accumulator = 0;
        }
        time.InFixedStep = false;

        time.DeltaTime = scaled;
        time.TimeSinceStart += scaled;
        RunSlot(FrameSlot.Update, scaled);
        RunSlot(FrameSlot.Tweens, scaled);
        RunSlot(FrameSlot.Late, scaled);
        RunSlot(FrameSlot.Camera, scaled);
        RunSlot(FrameSlot.Draw, realDeltaSeconds);
        RunSlot(FrameSlot.EndOfFrame, scaled);
        time.FrameCount++;
        time.InFrame = false;
    }

    private WalkSafeList<Entry> ListOf(FrameStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var i = _order.IndexOf(step);
        if (i < 0)
        {
            throw new InvalidOperationException("The frame order has no step '" + step + "'; add it to the order before registering there.");
        }
        return _callbacks[i];
    }

    private void RunSlot(FrameSlot slot, float delta)
    {
        var steps = _order.Steps;
        for (var i = _firstStepOfSlot[(int)slot]; i < _firstStepOfSlot[(int)slot + 1]; i++)
        {
            var list = _callbacks[i];
            if (list.Count == 0)
            {
                continue;
            }
            StepObserver?.Invoke(steps[i]);
            var call = new StepCall(_runtime, steps[i], delta);
            list.Walk(ref call);
        }
    }

    private static WalkSafeList<Entry>[] NewCallbackLists(FrameOrder order)
    {
        var lists = new WalkSafeList<Entry>[order.Steps.Count];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new WalkSafeList<Entry>();
        }
        return lists;
    }

    /// <summary>For each slot the index of its first step; slot s runs steps [first[s], first[s + 1]).</summary>
    private static int[] FirstStepOfEachSlot(FrameOrder order)
    {
        var first = new int[SlotCount + 1];
        var steps = order.Steps;
        var i = 0;
        for (var slot = 0; slot <= SlotCount; slot++)
        {
            while (i < steps.Count && (int)steps[i].Slot < slot)
            {
                i++;
            }
            first[slot] = i;
        }
        return first;
    }

    private readonly struct StepCall(EngineRuntime runtime, FrameStep step, float delta) : IWalkVisitor<Entry>
    {
        public void Visit(Entry entry)
        {
            try
            {
                entry.Call(delta);
            }
            catch (Exception e)
            {
                runtime.Log.Error("Frame callback " + entry.Callback.GetType().Name + " failed at " + step + ": " + e);
            }
        }
    }

    /// <summary>
    /// A registered callback with its call made once at registration: a frame calls each through it
    /// directly instead of looking the interface method up on every call. Entries are equal when they
    /// hold the same callback, so a callback is found and removed as before.
    /// </summary>
    private sealed class Entry(IFrameCallback callback, Action<float> call) : IEquatable<Entry>
    {
        public IFrameCallback Callback { get; set; } = callback;

        public Action<float> Call { get; } = call;

        public bool Equals(Entry? other) => other is not null && ReferenceEquals(Callback, other.Callback);

        public override bool Equals(object? obj) => Equals(obj as Entry);

        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Callback);
    }
}
