/*
 * Turns authored definitions into the engine's animation objects and keeps no state between calls.
 * Create copies parameters and clips into a new controller, then builds each layer, states before
 * transitions, because a transition is hung on the state it leaves. It checks no names itself and
 * relies on the checks ControllerReader makes while reading. Curve is separate and computes a
 * tangent for each key of a float curve.
 */
using Skyhop.Engine.Animation;

namespace Skyhop.Game.Authoring;

/// <summary>Builds the engine's animation controllers and curves from authored definitions.</summary>
public static class ControllerFactory
{
    public static AnimatorController Create(ControllerDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        // Authored controllers are never edited in play: animators share one compiled form.
        var controller = new AnimatorController(def.Name) { IsFinal = true };
        foreach (var p in def.Parameters)
        {
            // Float has no arm of its own: it takes the last one, as would a kind added to the
            // enum later.
            var type = p.Kind switch
            {
                AnimatorParameterKind.Bool => AnimatorParameterType.Bool,
                AnimatorParameterKind.Int => AnimatorParameterType.Int,
                AnimatorParameterKind.Trigger => AnimatorParameterType.Trigger,
                _ => AnimatorParameterType.Float,
            };
            controller.Parameters.Add(new AnimatorParameter(p.Name, type, p.Default));
        }
        foreach (var c in def.Clips)
        {
            controller.AnimationClips.Add(new AnimationClip(c.Name, c.Length, c.Loop));
        }
        foreach (var l in def.Layers)
        {
            var layer = new AnimatorLayer(l.Name) { DefaultWeight = l.Weight, DefaultState = l.DefaultState };
            foreach (var s in l.States)
            {
                // A blend state plays its first clip; the host reads the blend parameter to pose between them.
                layer.States.Add(new AnimatorState(s.Name, s.Clip ?? s.BlendClips[0]));
            }
            // All states are in the layer by now, so a transition may name a state authored after
            // its own.
            foreach (var t in l.Transitions)
            {
                var transition = new AnimatorTransition(t.To);
                if (t.Trigger is not null)
                {
                    transition.When(AnimatorCondition.If(t.Trigger));
                }
                if (t.Bool is not null)
                {
                    // A trigger and a bool on one transition add two conditions. With BoolValue
                    // false the bool is wanted off, so IfNot is used.
                    transition.When(t.BoolValue ? AnimatorCondition.If(t.Bool) : AnimatorCondition.IfNot(t.Bool));
                }
                if (t.ExitTime is { } exit)
                {
                    transition.HasExitTime = true;
                    transition.ExitTime = exit;
                }
                if (t.From is null)
                {
                    // The state being played counts as "any" too, so without this a bool that
                    // stays on could enter its target again and again.
                    transition.CanTransitionToSelf = false;
                    layer.AnyStateTransitions.Add(transition);
                }
                else
                {
                    // ReadLayer has checked that From names a state of this layer, so Find has a
                    // match. With duplicate names the first state gets the transition.
                    layer.States.Find(s => s.Name == t.From)!.Transitions.Add(transition);
                }
            }
            controller.Layers.Add(layer);
        }
        return controller;
    }

    /// <summary>
    /// A curve through the authored keys with smooth tangents: interior keys take the slope between their
    /// neighbours, end keys the slope towards their one neighbour.
    /// </summary>
    public static AnimationCurve Curve(CurveDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var k = def.Keys;
        var keys = new Keyframe[k.Count];
        for (var i = 0; i < k.Count; i++)
        {
            float slope;
            if (k.Count == 1)
            {
                slope = 0f;
            }
            else if (i == 0)
            {
                slope = (k[1].Y - k[0].Y) / (k[1].X - k[0].X);
            }
            else if (i == k.Count - 1)
            {
                slope = (k[i].Y - k[i - 1].Y) / (k[i].X - k[i - 1].X);
            }
            else
            {
                // Keys (0,0), (1,2), (3,3) give slopes 2, then (3-0)/(3-0) = 1, then (3-2)/(3-1) =
                // 0.5. The times must differ, as their distance is the divisor.
                slope = (k[i + 1].Y - k[i - 1].Y) / (k[i + 1].X - k[i - 1].X);
            }
            keys[i] = new Keyframe(k[i].X, k[i].Y, slope, slope);
        }
        return new AnimationCurve(keys);
    }
}
