using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Timing;

/// <summary>
/// Runs one whole frame in a fixed order (see <see cref="FrameSlot"/>): fixed steps with physics,
/// the update phase, the late phase, drawing, then end of frame with deferred destruction.
/// </summary>
public sealed class FrameDriver
{
    private readonly EngineRuntime _runtime;
    private readonly List<IFrameCallback?>[] _slots;
    private readonly int[] _walking;
    private readonly bool[] _holes;
    private double _accumulator;

    internal FrameDriver(EngineRuntime runtime)
    {
        _runtime = runtime;
        var count = Enum.GetValues<FrameSlot>().Length;
        _slots = new List<IFrameCallback?>[count];
        _walking = new int[count];
        _holes = new bool[count];
        for (var i = 0; i < count; i++)
        {
            _slots[i] = new List<IFrameCallback?>();
        }
    }

    /// <summary>Adds a callback to a slot; callbacks in a slot run in the order they were added.</summary>
    public void Register(FrameSlot slot, IFrameCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _slots[(int)slot].Add(callback);
    }

    public void Unregister(FrameSlot slot, IFrameCallback callback)
    {
        var list = _slots[(int)slot];
        var i = list.IndexOf(callback);
        if (i < 0)
        {
            return;
        }
        if (_walking[(int)slot] > 0)
        {
            list[i] = null;
            _holes[(int)slot] = true;
        }
        else
        {
            list.RemoveAt(i);
        }
    }

    public bool IsRegistered(FrameSlot slot, IFrameCallback callback) => _slots[(int)slot].Contains(callback);

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0 || float.IsNaN(realDeltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "A frame cannot last a negative or undefined time.");
        }
        var time = _runtime.Time;
        var lifecycle = _runtime.Lifecycle;
        var routines = _runtime.Routines;
        var scaled = realDeltaSeconds * time.TimeScale;
        time.UnscaledDeltaTime = realDeltaSeconds;
        time.RealtimeSinceStartup += realDeltaSeconds;
        time.InFrame = true;

        // 0. Scripted input joins what the host fed, so the frame sees both alike.
        RunSlot(FrameSlot.Input, realDeltaSeconds);

        // 1. Fixed steps on scaled time, capped so a stall does not spiral.
        _accumulator += scaled;
        var fixedDt = time.FixedDeltaTime;
        var steps = 0;
        time.InFixedStep = true;
        time.DeltaTime = fixedDt;
        while (_accumulator + 1e-7 >= fixedDt && steps < time.MaxFixedStepsPerFrame)
        {
            lifecycle.RunFixedUpdates();
            RunSlot(FrameSlot.Fixed, fixedDt);
            RunSlot(FrameSlot.Physics, fixedDt);
            time.FixedStepCount++;
            routines.ResumeAfterPhysicsStep();
            _accumulator -= fixedDt;
            steps++;
        }
        if (steps == time.MaxFixedStepsPerFrame && _accumulator > fixedDt)
        {
            _accumulator = 0;
        }
        time.InFixedStep = false;

        // 2. Update phase.
        time.DeltaTime = scaled;
        time.TimeSinceStart += scaled;
        lifecycle.RunFirstFrameHooks();
        lifecycle.RunUpdates();
        routines.ResumeUpdatePhase();
        RunSlot(FrameSlot.Update, scaled);
        RunSlot(FrameSlot.Tweens, scaled);

        // 3. Late phase.
        lifecycle.RunLateUpdates();
        RunSlot(FrameSlot.Late, scaled);
        RunSlot(FrameSlot.Camera, scaled);

        // 4. Drawing (hosts with a window register here).
        RunSlot(FrameSlot.Draw, realDeltaSeconds);

        // 5. End of frame.
        routines.ResumeEndOfFrame();
        lifecycle.RunDeferredDestruction();
        _runtime.Input.EndFrame();
        time.FrameCount++;
        time.InFrame = false;
    }

    internal void Reset()
    {
        foreach (var list in _slots)
        {
            list.Clear();
        }
        _accumulator = 0;
    }

    private void RunSlot(FrameSlot slot, float delta)
    {
        var index = (int)slot;
        var list = _slots[index];
        if (list.Count == 0)
        {
            return;
        }
        _walking[index]++;
        for (var i = 0; i < list.Count; i++)
        {
            var cb = list[i];
            if (cb is null)
            {
                continue;
            }
            try
            {
                cb.OnFrame(delta);
            }
            catch (Exception e)
            {
                _runtime.Log.Error("Frame callback " + cb.GetType().Name + " failed in " + slot + ": " + e);
            }
        }
        _walking[index]--;
        if (_walking[index] == 0 && _holes[index])
        {
            list.RemoveAll(static c => c is null);
            _holes[index] = false;
        }
    }
}
