/*
 * Turns an AnimatorController, whose parts refer to each other by name, into flat arrays that
 * refer to each other by position. Build is the way in: it indexes parameters and clips first,
 * then for each layer indexes the state names before resolving the transitions, because each step
 * looks names up in the tables made earlier. Transitions does the same work for a state's own
 * transitions and for a layer's any-state ones. The first broken rule throws
 * InvalidOperationException with a message placed by the Where helpers, so no partly built result
 * is returned. Layers, states, transitions and conditions are copied, so later edits to their
 * definitions show only after another Build.
 */
namespace Skyhop.Engine.Animation;

/// <summary>A checked controller with names resolved to indices, so an animator's update allocates nothing.</summary>
internal sealed class CompiledController
{
    /// <summary>
    /// Private, so that an instance comes only from Build and its indices have been checked against
    /// the arrays they point into.
    /// </summary>
    private CompiledController(AnimatorController source, Dictionary<int, int> parameterIndex, AnimatorParameter[] parameters, Layer[] layers)
    {
        Source = source;
        ParameterIndex = parameterIndex;
        Parameters = parameters;
        Layers = layers;
    }

    public AnimatorController Source { get; }

    /// <summary>
    /// Maps a parameter's Id to its position in Parameters, the same position that
    /// Condition.Parameter holds.
    /// </summary>
    public Dictionary<int, int> ParameterIndex { get; }

    public AnimatorParameter[] Parameters { get; }

    public Layer[] Layers { get; }

    // Where a fault is, named only when one is found: a controller is compiled for every animator made.
    private static string Where(AnimatorController c) => "Controller '" + c.Name + "'";

    private static string Where(AnimatorController c, AnimatorLayer layer) => Where(c) + " layer '" + layer.Name + "'";

    /// <summary>
    /// A null state stands for the layer's any-state transitions, which belong to no single state.
    /// </summary>
    private static string Where(AnimatorController c, AnimatorLayer layer, string? state) =>
        Where(c, layer) + (state is null ? " any state" : " state '" + state + "'");

    public static CompiledController Build(AnimatorController c)
    {
        // Conditions look parameters up here by the hash of their name, so a parameter is found
        // only under an Id equal to Animator.StringToHash of that name.
        var index = new Dictionary<int, int>();
        var parameters = c.Parameters.ToArray();
        for (var i = 0; i < parameters.Length; i++)
        {
            if (!index.TryAdd(parameters[i].Id, i))
            {
                throw new InvalidOperationException(Where(c) + " has two parameters named '" + parameters[i].Name + "'.");
            }
        }
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var clip in c.AnimationClips)
        {
            // When clips share a name the first one wins and the rest are ignored, whereas
            // duplicate states or parameters throw.
            clips.TryAdd(clip.Name, clip);
        }
        if (c.Layers.Count == 0)
        {
            throw new InvalidOperationException(Where(c) + " has no layers.");
        }
        var layers = new Layer[c.Layers.Count];
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = c.Layers[l];
            if (layer.States.Count == 0)
            {
                throw new InvalidOperationException(Where(c, layer) + " has no states.");
            }
            // Filled for the whole layer before any transition is resolved, so a state may lead to
            // one listed after it. Ordinal comparison makes "Run" and "run" two different states.
            var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var s = 0; s < layer.States.Count; s++)
            {
                if (!stateIndex.TryAdd(layer.States[s].Name, s))
                {
                    throw new InvalidOperationException(Where(c, layer) + " has two states named '" + layer.States[s].Name + "'.");
                }
            }
            var states = new State[layer.States.Count];
            for (var s = 0; s < states.Length; s++)
            {
                var def = layer.States[s];
                AnimationClip? clip = null;
                // A state that names no clip skips the lookup and keeps a null clip, which is
                // valid; only a name that isn't found is an error.
                if (def.Clip is not null && !clips.TryGetValue(def.Clip, out clip))
                {
                    throw new InvalidOperationException(Where(c, layer, def.Name) + " plays clip '" + def.Clip + "', which the controller does not have.");
                }
                // Rejects NaN and the infinities only; zero and negative speeds pass.
                if (!float.IsFinite(def.Speed))
                {
                    throw new InvalidOperationException(Where(c, layer, def.Name) + " has an undefined speed.");
                }
                states[s] = new State(
                    def.Name,
                    Animator.StringToHash(def.Name),
                    Animator.StringToHash(layer.Name, def.Name),
                    clip,
                    def.Speed,
                    Transitions(def.Transitions, c, layer, def.Name, stateIndex, index, parameters));
            }
            // Index 0 stands when no default is named, which is valid because an empty layer has
            // already thrown.
            var defaultState = 0;
            if (layer.DefaultState is not null && !stateIndex.TryGetValue(layer.DefaultState, out defaultState))
            {
                throw new InvalidOperationException(Where(c, layer) + " starts in state '" + layer.DefaultState + "', which it does not have.");
            }
            layers[l] = new Layer(layer.Name, layer.DefaultWeight, defaultState, states, Transitions(layer.AnyStateTransitions, c, layer, null, stateIndex, index, parameters));
        }
        return new CompiledController(c, index, parameters, layers);
    }

    private static Transition[] Transitions(List<AnimatorTransition> defs, AnimatorController c, AnimatorLayer layer, string? state, Dictionary<string, int> states, Dictionary<int, int> parameterIndex, AnimatorParameter[] parameters)
    {
        // Keeps the order of the definitions, which matters because transitions are checked in
        // order.
        var result = new Transition[defs.Count];
        for (var t = 0; t < defs.Count; t++)
        {
            var def = defs[t];
            if (!states.TryGetValue(def.Destination, out var destination))
            {
                throw new InvalidOperationException(Where(c, layer, state) + " has a transition to state '" + def.Destination + "', which the layer does not have.");
            }
            // With nothing to wait for, such a transition would be free to fire as soon as its
            // source state was entered.
            if (def.Conditions.Count == 0 && !def.HasExitTime)
            {
                throw new InvalidOperationException(Where(c, layer, state) + " has a transition to '" + def.Destination + "' with neither conditions nor an exit time.");
            }
            // NaN is not below zero, so the finite test is what catches it. An exit time may
            // exceed 1: 2.5 means two and a half passes of the source state.
            if (!float.IsFinite(def.Duration) || def.Duration < 0f || !float.IsFinite(def.ExitTime))
            {
                throw new InvalidOperationException(Where(c, layer, state) + " has a transition to '" + def.Destination + "' with a negative or undefined duration or exit time.");
            }
            var conditions = new Condition[def.Conditions.Count];
            for (var k = 0; k < conditions.Length; k++)
            {
                var cond = def.Conditions[k];
                if (!parameterIndex.TryGetValue(Animator.StringToHash(cond.Parameter), out var p))
                {
                    throw new InvalidOperationException(Where(c, layer, state) + " tests parameter '" + cond.Parameter + "', which the controller does not have.");
                }
                var type = parameters[p].Type;
                // If takes a Bool or a Trigger, but IfNot takes only a Bool. Greater and Less take
                // either number type, and the modes left over need an Int, so a Float can be
                // compared only by order.
                var fits = cond.Mode switch
                {
                    AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                    AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool,
                    AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                    _ => type is AnimatorParameterType.Int,
                };
                if (!fits)
                {
                    throw new InvalidOperationException(Where(c, layer, state) + " tests " + type + " parameter '" + cond.Parameter + "' with " + cond.Mode + ".");
                }
                // Stores the parameter's position and whether it is a trigger, so that evaluating
                // the condition needs neither a name lookup nor the parameter's type.
                conditions[k] = new Condition(p, cond.Mode, cond.Threshold, type == AnimatorParameterType.Trigger);
            }
            result[t] = new Transition(destination, conditions, def.HasExitTime, def.ExitTime, def.Duration, def.CanTransitionToSelf);
        }
        return result;
    }

    internal sealed record Layer(string Name, float DefaultWeight, int DefaultState, State[] States, Transition[] AnyState);

    /// <summary>
    /// Length is never zero or negative, so time in the state can be divided by it: a 0.5 second
    /// clip gives 0.5, while an empty clip gives 1.
    /// </summary>
    internal sealed record State(string Name, int ShortNameHash, int FullPathHash, AnimationClip? Clip, float Speed, Transition[] Transitions)
    {
        /// <summary>Seconds of one pass; a state without a clip (or with an empty one) lasts one second.</summary>
        public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;
    }

    /// <summary>
    /// Destination is a position in the States of the same layer, so a transition cannot lead into
    /// another layer.
    /// </summary>
    internal sealed record Transition(int Destination, Condition[] Conditions, bool HasExitTime, float ExitTime, float Duration, bool CanTransitionToSelf);

    internal readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold, bool IsTrigger);
}
