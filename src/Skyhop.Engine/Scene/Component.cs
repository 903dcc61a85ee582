using System.Collections;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, each hook at most once per transition:
/// created (the first time its object is active in a loaded scene), enabled / disabled (with the
/// component's and object's active state), first frame (before its first update phase), destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public EngineRuntime Runtime => SceneObject.Runtime;

    public Time Time => Runtime.Time;

    public EngineLog Log => Runtime.Log;

    internal bool IsCreated { get; set; }

    internal bool IsEnabledHooked { get; set; }

    internal bool HasStarted { get; set; }

    // The component's per-frame hooks as calls made once, the first time it is enabled: a frame calls
    // through them directly instead of looking each interface method up on every call.
    internal Action? UpdateCall { get; set; }

    internal Action? LateUpdateCall { get; set; }

    internal Action? FixedUpdateCall { get; set; }

    /// <summary>Whether this component wants to be active; it is live when its object is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            SceneObject?.RefreshComponent(this);
        }
    }

    /// <summary>True when enabled and its object is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && IsCreated;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine bound to this component: it stops when the object is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(routine, this);

    /// <summary>As <see cref="StartRoutine(IEnumerator)"/>, run on <paramref name="previous"/> when that one of this component's is over (see <see cref="RoutineScheduler.Start(Routine?, IEnumerator, Component?)"/>).</summary>
    public Routine StartRoutine(Routine? previous, IEnumerator routine) => Runtime.Routines.Start(previous, routine, this);

    /// <summary>A routine bound to this component, made now and started later with <see cref="StartRoutine(Routine)"/>.</summary>
    public Routine PrepareRoutine(IEnumerator routine) => Runtime.Routines.Prepare(routine, this);

    /// <summary>Starts a routine made by <see cref="PrepareRoutine"/>.</summary>
    public Routine StartRoutine(Routine prepared) => Runtime.Routines.Start(prepared);

    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Routines.StopOwnedBy(this);

    /// <summary>Destroys a scene object at the end of the frame.</summary>
    public static void Destroy(SceneObject? target) => target?.Destroy();

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }
}

/// <summary>A component that runs every update phase on the engine's own frame.</summary>
public interface IEngineUpdate
{
    void Update();
}

/// <summary>A component that runs every late phase on the engine's own frame.</summary>
public interface IEngineLateUpdate
{
    void LateUpdate();
}

/// <summary>A component that runs before every physics step.</summary>
public interface IEngineFixedUpdate
{
    void FixedUpdate();
}
