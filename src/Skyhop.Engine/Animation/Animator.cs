using System.Collections.Concurrent;
using Skyhop.Engine.Collections;
using Skyhop.Engine.Scene;

namespace Skyhop.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a scene object: holds its parameter values and, per layer,
/// the current state, its time, the layer weight and any transition in progress. Steps once per frame on
/// the scaled frame delta (see <see cref="AnimationSystem"/>). Setting a parameter the controller does not
/// have logs a warning and changes nothing; asking for a layer that does not exist is an error.
/// </summary>
public sealed class Animator : Component, ISlotted
{
    // Names behind hashes, for log lines; read without a lock since a name is added once and looked up often.
    private static readonly ConcurrentDictionary<int, string> HashNames = new();
    private static readonly AnimationClip[] NoClips = [];

    private AnimatorController? _controller;
    private CompiledController? _compiled;
    private float[] _values = [];
    private float[] _weights = [];
    private LayerState[] _layers = [];

    /// <summary>Playback speed multiplier for every layer.</summary>
    public float Speed { get; set; } = 1f;

    private int _slot = -1;

    int ISlotted.Slot
    {
        get => _slot;
        set => _slot = value;
    }

    /// <summary>Index in the system's registry, or -1 while unregistered.</summary>
    internal int Registration => _slot;

    /// <summary>The controller played; assigning one checks it (an invalid one throws) and starts every layer in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (value is null)
            {
                _controller = null;
                _compiled = null;
                _values = [];
                _weights = [];
                _layers = [];
                return;
            }
            var compiled = value.Compile();
            _controller = value;
            _compiled = compiled;
            Rebind();
        }
    }

    /// <summary>The controller's clips in authored order (empty without a controller).</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => (IReadOnlyList<AnimationClip>?)_controller?.AnimationClips ?? NoClips;

    public int LayerCount => _layers.Length;

    /// <summary>The engine's parameter and state name hash (32-bit FNV-1a of the name's characters; the same in every run).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var ch in name)
        {
            hash = (hash ^ ch) * 16777619u;
        }
        var id = unchecked((int)hash);
        if (!HashNames.ContainsKey(id))
        {
            HashNames.TryAdd(id, name);
        }
        return id;
    }

    /// <summary>The hash of <paramref name="prefix"/> + "." + <paramref name="name"/>, the joined name built only the first time it is seen.</summary>
    internal static int StringToHash(string prefix, string name)
    {
        var hash = 2166136261u;
        foreach (var ch in prefix)
        {
            hash = (hash ^ ch) * 16777619u;
        }
        hash = (hash ^ '.') * 16777619u;
        foreach (var ch in name)
        {
            hash = (hash ^ ch) * 16777619u;
        }
        var id = unchecked((int)hash);
        if (!HashNames.ContainsKey(id))
        {
            HashNames.TryAdd(id, prefix + "." + name);
        }
        return id;
    }

    /// <summary>Puts every parameter back to its default and every layer into its default state at time 0.</summary>
    public void Rebind()
    {
        var c = _compiled;
        if (c is null)
        {
            return;
        }
        // Kept when they fit: a look worn again rebinds to the same controller and builds nothing.
        if (_values.Length != c.Parameters.Length)
        {
            _values = new float[c.Parameters.Length];
        }
        for (var i = 0; i < _values.Length; i++)
        {
            _values[i] = c.Parameters[i].DefaultValue;
        }
        if (_layers.Length != c.Layers.Length)
        {
            _layers = new LayerState[c.Layers.Length];
            _weights = new float[c.Layers.Length];
        }
        for (var l = 0; l < _layers.Length; l++)
        {
            _weights[l] = c.Layers[l].DefaultWeight;
            _layers[l] = new LayerState { Current = c.Layers[l].DefaultState, Next = -1 };
        }
    }

    public string GetLayerName(int layer) => _compiled!.Layers[CheckLayer(layer)].Name;

    /// <summary>Index of the layer with that name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        var c = _compiled;
        if (c is null)
        {
            return -1;
        }
        for (var i = 0; i < c.Layers.Length; i++)
        {
            if (c.Layers[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    public float GetLayerWeight(int layer) => _weights[CheckLayer(layer)];

    /// <summary>Sets a layer's weight, kept within 0 to 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (float.IsNaN(weight))
        {
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "A layer weight must be a number.");
        }
        _weights[CheckLayer(layer)] = Math.Clamp(weight, 0f, 1f);
    }

    public bool HasParameter(int id) => _compiled is not null && _compiled.ParameterIndex.ContainsKey(id);

    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 1f);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool GetTrigger(int id) => Get(id, AnimatorParameterType.Trigger) != 0f;

    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int id) => Get(id, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetFloat(int id, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "An animator float must be a finite number.");
        }
        Set(id, AnimatorParameterType.Float, value);
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public float GetFloat(int id) => Get(id, AnimatorParameterType.Float);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInteger(int id, int value) => Set(id, AnimatorParameterType.Int, value);

    public int GetInteger(int id) => (int)Get(id, AnimatorParameterType.Int);

    /// <summary>The state a layer is in (during a transition: the state it is leaving); empty without a controller.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (_compiled is null)
        {
            return default;
        }
        ref var s = ref _layers[CheckLayer(layer)];
        return Info(layer, s.Current, s.Time);
    }

    /// <summary>The state a layer is blending into, or an empty info when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (_compiled is null)
        {
            return default;
        }
        ref var s = ref _layers[CheckLayer(layer)];
        return s.Next < 0 ? default : Info(layer, s.Next, s.NextTime);
    }

    public bool IsInTransition(int layer) => _compiled is not null && _layers[CheckLayer(layer)].Next >= 0;

    /// <summary>Jumps a layer straight into a state by name; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var c = _compiled;
        if (c is null)
        {
            Warn("cannot play state '" + stateName + "' without a controller");
            return;
        }
        var states = c.Layers[CheckLayer(layer)].States;
        var hash = StringToHash(stateName);
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].ShortNameHash == hash || states[i].FullPathHash == hash)
            {
                ref var s = ref _layers[layer];
                s.Current = i;
                s.Time = normalizedTime * states[i].Length;
                s.Next = -1;
                return;
            }
        }
        Warn("state '" + stateName + "' does not exist in layer " + layer);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times the speeds), then lets at most one transition per layer start.</summary>
    internal void Advance(float deltaTime)
    {
        var c = _compiled;
        if (c is null || !(deltaTime > 0f))
        {
            return;
        }
        var dt = deltaTime * Speed;
        for (var l = 0; l < _layers.Length; l++)
        {
            ref var s = ref _layers[l];
            var states = c.Layers[l].States;
            s.Time += dt * states[s.Current].Speed;
            if (s.Next >= 0)
            {
                s.NextTime += dt * states[s.Next].Speed;
                s.Elapsed += dt;
                if (s.Elapsed < s.Duration)
                {
                    continue;
                }
                s.Current = s.Next;
                s.Time = s.NextTime;
                s.Next = -1;
            }
            TryTransition(c.Layers[l], ref s);
        }
    }

    private void TryTransition(CompiledController.Layer layer, ref LayerState s)
    {
        var current = layer.States[s.Current];
        var normalized = s.Time / current.Length;
        foreach (var t in layer.AnyState)
        {
            if ((t.CanTransitionToSelf || t.Destination != s.Current) && Passes(t, normalized))
            {
                Begin(t, ref s);
                return;
            }
        }
        foreach (var t in current.Transitions)
        {
            if (Passes(t, normalized))
            {
                Begin(t, ref s);
                return;
            }
        }
    }

    private bool Passes(CompiledController.Transition t, float normalizedTime)
    {
        if (t.HasExitTime && normalizedTime < t.ExitTime)
        {
            return false;
        }
        foreach (var cond in t.Conditions)
        {
            var v = _values[cond.Parameter];
            var ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                _ => v != cond.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private void Begin(CompiledController.Transition t, ref LayerState s)
    {
        foreach (var cond in t.Conditions)
        {
            if (cond.IsTrigger)
            {
                _values[cond.Parameter] = 0f; // a trigger starts one transition only
            }
        }
        if (t.Duration <= 0f)
        {
            s.Current = t.Destination;
            s.Time = 0f;
            s.Next = -1;
            return;
        }
        s.Next = t.Destination;
        s.NextTime = 0f;
        s.Elapsed = 0f;
        s.Duration = t.Duration;
    }

    private AnimatorStateInfo Info(int layer, int state, float time)
    {
        var st = _compiled!.Layers[layer].States[state];
        return new AnimatorStateInfo(st.Name, st.ShortNameHash, st.FullPathHash, time / st.Length, st.Length, st.Speed * Speed, st.Clip);
    }

    private void Set(int id, AnimatorParameterType type, float value)
    {
        var index = Find(id, type);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    private float Get(int id, AnimatorParameterType type)
    {
        var index = Find(id, type);
        return index >= 0 ? _values[index] : 0f;
    }

    private int Find(int id, AnimatorParameterType type)
    {
        var c = _compiled;
        if (c is null || !c.ParameterIndex.TryGetValue(id, out var index))
        {
            Warn("parameter '" + NameOf(id) + "' does not exist");
            return -1;
        }
        var actual = c.Parameters[index].Type;
        if (actual != type)
        {
            Warn("parameter '" + c.Parameters[index].Name + "' is a " + actual + ", not a " + type);
            return -1;
        }
        return index;
    }

    private int CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animator on '" + Name + "' has " + _layers.Length + " layers.");
        }
        return layer;
    }

    private void Warn(string what) => Log.Warning("Animator:: (" + Name + ") " + what + ".");

    private static string NameOf(int id)
    {
        return HashNames.TryGetValue(id, out var name) ? name : "#" + id;
    }

    protected internal override void OnEnabled() => Runtime.Animation.Register(this);

    protected internal override void OnDisabled() => Runtime.Animation.Unregister(this);

    private struct LayerState
    {
        public int Current;
        public float Time;
        public int Next;
        public float NextTime;
        public float Elapsed;
        public float Duration;
    }
}
