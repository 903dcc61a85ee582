using Skyhop.Engine.Scene;
using Skyhop.Engine.Timing;
using Skyhop.Game.Frame.Utility;

namespace Skyhop.Game.Frame.Pooling;

/// <summary>
/// A generic pooler that also sweeps its elements in use every <see cref="MoveBackToPoolEachX"/>
/// seconds of physics steps and decommissions those that report themselves available. The sweep
/// starts on its first frame and ends for good on the first physics step it is inactive or disabled.
/// </summary>
public class AutoPooler : GenericPooler, IFrameCallback
{
    private const float SweepSlack = 1e-5f;

    private readonly List<IGenericPoolElement> _cache = new();
    private float _timer;
    private bool _sweeping;

    /// <summary>The template for sound-playing audio objects.</summary>
    public Prefab? AudioObjectTemplate { get; set; }

    /// <summary>Seconds between sweeps, counted in unscaled physics steps.</summary>
    public float MoveBackToPoolEachX { get; set; } = 5f;

    /// <summary>Whether the sweep routine is still running.</summary>
    public bool IsSweeping => _sweeping;

    protected override void AfterCreate() => PoolingExt.UseForExtensions(this);

    protected override void OnElementCreated<T>(T element) => element.UsesAutoPool = true;

    protected override void OnFirstFrame()
    {
        if (_sweeping)
        {
            return;
        }
        _sweeping = true;
        // The view of the pools is made on its first asking; asked now, the first sweep makes nothing.
        _ = Pools;
        Runtime.Frames.Register(GameFrameOrder.PoolSweep, this);
    }

    void IFrameCallback.OnFrame(float deltaTime)
    {
        if (!this.IsActive())
        {
            _sweeping = false;
            Runtime.Frames.Unregister(GameFrameOrder.PoolSweep, this);
            return;
        }
        _timer += Time.FixedDeltaTime;
        // A float sum of 1/120 steps falls just short of a round interval; the slack is far below one step.
        if (_timer + SweepSlack >= MoveBackToPoolEachX)
        {
            CheckAndReturn();
            _timer = 0f;
        }
    }

    /// <summary>Decommissions every element in use that reports itself available; collected first so no set changes while walked.</summary>
    public void CheckAndReturn()
    {
        try
        {
            foreach (var pool in Pools)
            {
                foreach (var element in pool.InUseElements)
                {
                    if (element.IsAvailable)
                    {
                        _cache.Add(element);
                    }
                }
            }
            foreach (var element in _cache)
            {
                element.Decommission();
            }
            _cache.Clear();
        }
        catch (Exception e)
        {
            // The cache is kept: its elements are decommissioned again at the next sweep.
            Log.Error(this.ComponentName() + " Internal object error thrown: " + e.Message);
        }
    }
}
