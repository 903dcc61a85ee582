using Skyhop.Engine.Collections;
using Skyhop.Engine.Logging;

namespace Skyhop.Engine.Scene;

/// <summary>
/// Runs component hooks and keeps the per-frame hook lists, first-frame queue and deferred destruction.
/// A hook that throws is logged at error level with the component and object named; the others carry on.
/// </summary>
public sealed class ComponentLifecycle
{
    private readonly EngineRuntime _runtime;
    private readonly WalkSafeList<Action> _updates = new();
    private readonly WalkSafeList<Action> _lateUpdates = new();
    private readonly WalkSafeList<Action> _fixedUpdates = new();
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<SceneObject> _destroying = new();

    /// <summary>Children waiting to be destroyed under the object being destroyed (see <see cref="SceneObject"/>).</summary>
    internal List<Transform> DestroyScratch { get; } = new();

    internal ComponentLifecycle(EngineRuntime runtime) => _runtime = runtime;

    private EngineLog Log => _runtime.Log;

    public int PendingDestroyCount => _pendingDestroy.Count;

    /// <summary>
    /// Makes room in the per-frame hook lists for every component with a hook in the loaded scenes, switched
    /// off ones included (pooled objects), twice over for the holes a walk leaves, and makes their hook
    /// calls: switching objects on in play then grows no list and makes no call.
    /// </summary>
    public void ReserveForLoadedScenes()
    {
        int updates = 0, lateUpdates = 0, fixedUpdates = 0;
        var components = new List<Component>();
        _runtime.Scenes.FindAllOfType(components, includeInactive: true);
        // Each hook's call is made here too, so a component first switched on in play (a pooled one) makes none.
        foreach (var c in components)
        {
            MakeHookCalls(c);
            updates += c.UpdateCall is null ? 0 : 1;
            lateUpdates += c.LateUpdateCall is null ? 0 : 1;
            fixedUpdates += c.FixedUpdateCall is null ? 0 : 1;
        }
        _updates.EnsureCapacity(2 * updates);
        _lateUpdates.EnsureCapacity(2 * lateUpdates);
        _fixedUpdates.EnsureCapacity(2 * fixedUpdates);
    }

    internal void Activate(Component c)
    {
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Invoke(c, HookKind.Created);
            if (!c.SceneObject.ActiveInHierarchy)
            {
                return; // it deactivated its own object while being created
            }
        }
        if (!c.Enabled || c.IsEnabledHooked)
        {
            return;
        }
        c.IsEnabledHooked = true;
        MakeHookCalls(c);
        if (c.UpdateCall is { } u)
        {
            _updates.Add(u);
        }
        if (c.LateUpdateCall is { } l)
        {
            _lateUpdates.Add(l);
        }
        if (c.FixedUpdateCall is { } f)
        {
            _fixedUpdates.Add(f);
        }
        if (!c.HasStarted)
        {
            _pendingFirstFrame.Add(c);
        }
        Invoke(c, HookKind.Enabled);
    }

    // A component's hooks are called through calls made once, not through an interface lookup each frame.
    private static void MakeHookCalls(Component c)
    {
        if (c is IEngineUpdate u)
        {
            c.UpdateCall ??= u.Update;
        }
        if (c is IEngineLateUpdate l)
        {
            c.LateUpdateCall ??= l.LateUpdate;
        }
        if (c is IEngineFixedUpdate f)
        {
            c.FixedUpdateCall ??= f.FixedUpdate;
        }
    }

    internal void Deactivate(Component c)
    {
        if (!c.IsEnabledHooked)
        {
            return;
        }
        c.IsEnabledHooked = false;
        if (c.UpdateCall is { } u)
        {
            _updates.Remove(u);
        }
        if (c.LateUpdateCall is { } l)
        {
            _lateUpdates.Remove(l);
        }
        if (c.FixedUpdateCall is { } f)
        {
            _fixedUpdates.Remove(f);
        }
        _runtime.Routines.StopOwnedBy(c);
        Invoke(c, HookKind.Disabled);
    }

    internal void Destroyed(Component c)
    {
        _runtime.Routines.StopOwnedBy(c);
        if (c.IsCreated)
        {
            Invoke(c, HookKind.Destroyed);
        }
    }

    internal void ScheduleDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
        // Out of the physics at once: an object on its way out must not push or hit what replaces it
        // in the same frame (a tower cleared and laid out again where it stood).
        _runtime.Physics.Forget(obj);
    }

    /// <summary>Destroys an object and its children now (scene unload and tests).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        obj.DetachFromParentOrScene();
        obj.DestroyNow();
    }

    internal void RunFirstFrameHooks()
    {
        // Components enabled by a first-frame hook start in the same pass.
        for (var i = 0; i < _pendingFirstFrame.Count; i++)
        {
            var c = _pendingFirstFrame[i];
            if (c.HasStarted || !c.IsEnabledHooked || c.SceneObject.IsDestroyed)
            {
                continue;
            }
            c.HasStarted = true;
            Invoke(c, HookKind.FirstFrame);
        }
        _pendingFirstFrame.Clear();
    }

    internal void RunFixedUpdates() => RunHooks<FixedUpdateName>(_fixedUpdates);

    internal void RunUpdates() => RunHooks<UpdateName>(_updates);

    internal void RunLateUpdates() => RunHooks<LateUpdateName>(_lateUpdates);

    internal void RunDeferredDestruction()
    {
        // Objects destroyed by destroyed hooks go in the same pass.
        while (_pendingDestroy.Count > 0)
        {
            _destroying.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var obj in _destroying)
            {
                obj.IsDestroyPending = false;
                DestroyImmediate(obj);
            }
            _destroying.Clear();
        }
    }

    private void Invoke(Component c, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Created:
                    c.OnCreated();
                    break;
                case HookKind.Enabled:
                    c.OnEnabled();
                    break;
                case HookKind.FirstFrame:
                    c.OnFirstFrame();
                    break;
                case HookKind.Disabled:
                    c.OnDisabled();
                    break;
                case HookKind.Destroyed:
                    c.OnDestroyed();
                    break;
            }
        }
        catch (Exception e)
        {
            LogFailure(c, kind.ToString(), e);
        }
    }

    private void LogFailure(Component c, string hook, Exception e) =>
        Log.Error(c.GetType().Name + " on '" + c.SceneObject.Name + "' failed in " + hook + ": " + e);

    private enum HookKind
    {
        Created,
        Enabled,
        FirstFrame,
        Disabled,
        Destroyed,
    }

    /// <summary>Calls one per-frame hook on every component in the list; a hook that throws is logged and the walk goes on.</summary>
    private void RunHooks<TName>(WalkSafeList<Action> hooks)
        where TName : struct, IHookName
    {
        var walk = new HookWalk<TName>(this);
        hooks.Walk(ref walk);
    }

    private interface IHookName
    {
        string Name { get; }
    }

    private readonly struct HookWalk<TName>(ComponentLifecycle lifecycle) : IWalkVisitor<Action>
        where TName : struct, IHookName
    {
        public void Visit(Action hook)
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                lifecycle.LogFailure((Component)hook.Target!, default(TName).Name, e);
            }
        }
    }

    private readonly struct FixedUpdateName : IHookName
    {
        public string Name => "FixedUpdate";
    }

    private readonly struct UpdateName : IHookName
    {
        public string Name => "Update";
    }

    private readonly struct LateUpdateName : IHookName
    {
        public string Name => "LateUpdate";
    }
}
