/*
 * Reads animation controllers from content nodes into definitions, and stops at the first broken
 * rule with an error tied to the node at fault. Read goes in a fixed order: parameters and clips
 * first, then the checks that need only those two lists, then the layers, whose states and
 * transitions are looked up in them. ReadLayer does the same on a smaller scale, reading states
 * before the default state and the transitions that name them. ControllerFactory.Create depends on
 * these checks when it looks up states and picks a blend state's first clip.
 */
namespace Skyhop.Game.Authoring;

/// <summary>
/// Reads animation controllers and checks what the character relies on: the jump needs at least one
/// clip whose name contains "PreJump", and every state, clip and parameter a controller names must exist.
/// </summary>
public static class ControllerReader
{
    /// <summary>Names a character look's controller must declare.</summary>
    public static readonly IReadOnlyList<(string Name, AnimatorParameterKind Kind)> RequiredParameters =
    [
        ("Dead_l", AnimatorParameterKind.Trigger),
        ("Dead_r", AnimatorParameterKind.Trigger),
        ("Eat", AnimatorParameterKind.Trigger),
        ("IdleBlend", AnimatorParameterKind.Float),
        ("Grounded", AnimatorParameterKind.Bool),
        ("JumpUp", AnimatorParameterKind.Bool),
        ("JumpDown", AnimatorParameterKind.Bool),
    ];

    /// <summary>
    /// Read demands a state of exactly this name in the first layer; other layers need not have it.
    /// </summary>
    public const string IdleStateName = "Blend Tree";

    /// <summary>
    /// Needs at least one controller. Names are compared ordinally, so two that differ only in case
    /// are two controllers.
    /// </summary>
    public static Dictionary<string, ControllerDefinition> ReadAll(ContentNode controllers)
    {
        var result = new Dictionary<string, ControllerDefinition>(StringComparer.Ordinal);
        foreach (var (name, node) in controllers.Entries(minCount: 1))
        {
            result[name] = Read(name, node);
        }
        return result;
    }

    /// <summary>
    /// The name is only stored in the result. Nothing is returned unless all checks pass, so a
    /// caller never gets a half-checked definition.
    /// </summary>
    public static ControllerDefinition Read(string name, ContentNode node)
    {
        var parameters = new List<AnimatorParameterDefinition>();
        var parameterNodes = node.Child("parameters");
        foreach (var p in parameterNodes.Items())
        {
            var kind = p.Child("type").AsEnum<AnimatorParameterKind>();
            // Defaults are stored as floats whatever the kind: a bool's true becomes 1 and false
            // 0, the other kinds are read as a number, and a missing default is 0.
            var def = p.Has("default") ? (kind == AnimatorParameterKind.Bool ? (p.Child("default").AsBool() ? 1f : 0f) : p.Float("default")) : 0f;
            parameters.Add(new AnimatorParameterDefinition(p.String("name"), kind, def));
        }

        var clipsNode = node.Child("clips");
        var clips = new List<AnimationClipDefinition>();
        foreach (var c in clipsNode.Items(minCount: 1))
        {
            clips.Add(new AnimationClipDefinition(c.String("name"), c.PositiveFloat("length"), c.Bool("loop", false)));
        }
        // The match is case-sensitive and may be anywhere in the name, so "Cat_PreJump1" counts
        // and "prejump" does not.
        if (!clips.Exists(static c => c.Name.Contains("PreJump", StringComparison.Ordinal)))
        {
            throw clipsNode.Fail("the controller needs at least one clip whose name contains \"PreJump\" (the jump's crouch)");
        }
        foreach (var dead in new[] { "Dead_l", "Dead_r" })
        {
            if (!clips.Exists(c => c.Name.Contains(dead, StringComparison.Ordinal)))
            {
                throw clipsNode.Fail("the controller needs a clip whose name contains \"" + dead + "\" (the death animation)");
            }
        }
        // Name and kind must both match: an "IdleBlend" declared as Int fails here just as a
        // missing one does.
        foreach (var (required, kind) in RequiredParameters)
        {
            if (!parameters.Exists(p => p.Name == required && p.Kind == kind))
            {
                throw parameterNodes.Fail("the controller needs the " + kind + " parameter \"" + required + "\"");
            }
        }
        foreach (var clip in clips)
        {
            // Each PreJump clip is paired with a trigger through the digits in its name:
            // "PreJump2" needs the trigger "PreJump2". A clip without digits gets 0, so plain
            // "PreJump" needs "PreJump0".
            var digits = CustomClipId(clip.Name);
            if (clip.Name.Contains("PreJump", StringComparison.Ordinal) && !parameters.Exists(p => p.Name == "PreJump" + digits && p.Kind == AnimatorParameterKind.Trigger))
            {
                throw parameterNodes.Fail("the clip \"" + clip.Name + "\" needs the trigger \"PreJump" + digits + "\"");
            }
        }

        var layers = new List<AnimatorLayerDefinition>();
        foreach (var l in node.Child("layers").Items(minCount: 1))
        {
            layers.Add(ReadLayer(l, clips, parameters));
        }
        // Indexing layer 0 cannot fail, because the loop above demands at least one layer.
        if (!layers[0].States.Any(static s => s.Name == IdleStateName))
        {
            throw node.Child("layers").Item(0).Child("states").Fail("the first layer needs the idle state \"" + IdleStateName + "\"");
        }
        return new ControllerDefinition(name, parameters, clips, layers);
    }

    /// <summary>The decimal digits of a clip name joined as a number; 0 without digits or with too many.</summary>
    public static int CustomClipId(string clipName)
    {
        // The buffer is as long as the name, so it has room even when all characters are digits.
        Span<char> digits = stackalloc char[clipName.Length];
        var n = 0;
        foreach (var ch in clipName)
        {
            if (ch is >= '0' and <= '9')
            {
                digits[n++] = ch;
            }
        }
        // Digits are joined across gaps: "Cat1_PreJump02" gives "102" and so 102. Leading zeros
        // drop out, so "007" gives 7. A number above int.MaxValue does not parse and gives 0, the
        // same result as a name without digits.
        return n > 0 && int.TryParse(digits[..n], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0;
    }

    /// <summary>
    /// Builds one layer against the controller's clip and parameter lists, which must be complete
    /// before the call. State names are looked up within this layer only, so a transition cannot
    /// lead into another layer.
    /// </summary>
    private static AnimatorLayerDefinition ReadLayer(ContentNode l, List<AnimationClipDefinition> clips, List<AnimatorParameterDefinition> parameters)
    {
        var states = new List<AnimatorStateDefinition>();
        foreach (var s in l.Child("states").Items(minCount: 1))
        {
            string? clip = null;
            string? blendParameter = null;
            var blendClips = new List<string>();
            // A state with "blend" never has its "clip" read. It ends with a null Clip and at
            // least one blend clip, which ControllerFactory.Create needs when it falls back to
            // BlendClips[0].
            if (s.Has("blend"))
            {
                var blend = s.Child("blend");
                blendParameter = blend.String("parameter");
                // The parameter's own node is passed along so that an error points at that field
                // and not at the whole state.
                RequireParameter(blend.Child("parameter"), parameters, blendParameter, AnimatorParameterKind.Float);
                foreach (var c in blend.Child("clips").Items(minCount: 1))
                {
                    blendClips.Add(RequireClip(c, clips));
                }
            }
            else
            {
                clip = RequireClip(s.Child("clip"), clips);
            }
            states.Add(new AnimatorStateDefinition(s.String("name"), clip, blendParameter, blendClips));
        }
        var defaultStateNode = l.Child("defaultState");
        var defaultState = defaultStateNode.AsString();
        // This can be checked only now that all states of the layer are read.
        if (!states.Exists(st => st.Name == defaultState))
        {
            throw defaultStateNode.Fail("no state of this layer has that name");
        }
        var transitions = new List<AnimatorTransitionDefinition>();
        if (l.Has("transitions"))
        {
            foreach (var t in l.Child("transitions").Items())
            {
                var from = t.String("from");
                // "Any" is a reserved word here, not a state name. It skips the lookup and is
                // stored as a null From, which the factory takes as a transition from any state.
                if (from != "Any" && !states.Exists(st => st.Name == from))
                {
                    throw t.Child("from").Fail("no state of this layer has that name");
                }
                var to = t.String("to");
                if (!states.Exists(st => st.Name == to))
                {
                    throw t.Child("to").Fail("no state of this layer has that name");
                }
                string? trigger = t.Has("trigger") ? t.String("trigger") : null;
                if (trigger is not null)
                {
                    RequireParameter(t.Child("trigger"), parameters, trigger, AnimatorParameterKind.Trigger);
                }
                string? boolName = t.Has("bool") ? t.String("bool") : null;
                if (boolName is not null)
                {
                    RequireParameter(t.Child("bool"), parameters, boolName, AnimatorParameterKind.Bool);
                }
                float? exitTime = t.Has("exitTime") ? t.Float("exitTime") : null;
                // Something must hold the transition back, or it would have no condition at all.
                // An exit time of 0 counts as given, since the test is for null.
                if (trigger is null && boolName is null && exitTime is null)
                {
                    throw t.Fail("a transition needs a trigger, a bool or an exit time");
                }
                // "value" is the bool's wanted state and defaults to true; it has no effect when
                // the transition names no bool.
                transitions.Add(new AnimatorTransitionDefinition(from == "Any" ? null : from, to, trigger, boolName, t.Bool("value", true), exitTime));
            }
        }
        return new AnimatorLayerDefinition(l.String("name"), l.Float("weight", 1f), defaultState, states, transitions);
    }

    /// <summary>
    /// Hands back the checked name so that callers can store it directly. The whole name must
    /// match, unlike the "PreJump" check, which takes a part of it.
    /// </summary>
    private static string RequireClip(ContentNode node, List<AnimationClipDefinition> clips)
    {
        var name = node.AsString();
        if (!clips.Exists(c => c.Name == name))
        {
            throw node.Fail("the controller has no clip of that name");
        }
        return name;
    }

    /// <summary>
    /// Kind counts as well as name, so a bool used as a trigger is refused. The node serves only to
    /// place the error.
    /// </summary>
    private static void RequireParameter(ContentNode node, List<AnimatorParameterDefinition> parameters, string name, AnimatorParameterKind kind)
    {
        if (!parameters.Exists(p => p.Name == name && p.Kind == kind))
        {
            throw node.Fail("the controller has no " + kind + " parameter of that name");
        }
    }
}
