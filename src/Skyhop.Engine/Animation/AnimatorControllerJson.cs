using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyhop.Engine.Animation;

/// <summary>
/// Reads a controller from content. Shape (names in any letter case):
/// <code>
/// { "name": "character",
///   "parameters": [ { "name": "Eat", "type": "trigger" }, { "name": "Grounded", "type": "bool", "default": true } ],
///   "clips": [ { "name": "Idle", "length": 2, "loop": true } ],
///   "layers": [ { "name": "Base", "weight": 1, "defaultState": "Blend Tree",
///       "states": [ { "name": "Blend Tree", "clip": "Idle", "speed": 1,
///           "transitions": [ { "to": "Eat", "when": [ { "parameter": "Eat", "mode": "if" } ],
///                              "hasExitTime": false, "exitTime": 1, "duration": 0 } ] } ],
///       "anyState": [ { "to": "Dead_l", "canTransitionToSelf": false, "when": [ ... ] } ] } ] }
/// </code>
/// A missing field keeps the code default; a malformed file or a controller that names a state, clip or
/// parameter it lacks fails with a message that names it.
/// </summary>
public static class AnimatorControllerJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Parses and checks a controller; throws <see cref="FormatException"/> naming the problem.</summary>
    public static AnimatorController Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        ControllerDto dto;
        try
        {
            dto = JsonSerializer.Deserialize<ControllerDto>(json, Options) ?? throw new FormatException("The controller file is empty.");
        }
        catch (JsonException e)
        {
            throw new FormatException("The controller file is not valid: " + e.Message, e);
        }
        try
        {
            var controller = Build(dto);
            controller.Compile(); // refuse a broken controller at load time, not when a model first plays it
            return controller;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static AnimatorController Build(ControllerDto dto)
    {
        var c = new AnimatorController(dto.Name ?? "controller");
        foreach (var p in dto.Parameters ?? [])
        {
            var value = p.Default.ValueKind switch
            {
                JsonValueKind.True => 1f,
                JsonValueKind.False or JsonValueKind.Undefined or JsonValueKind.Null => 0f,
                JsonValueKind.Number => p.Default.GetSingle(),
                _ => throw new FormatException("Parameter '" + p.Name + "' has a default that is neither a number nor true or false."),
            };
            c.Parameters.Add(new AnimatorParameter(p.Name ?? string.Empty, p.Type, value));
        }
        foreach (var clip in dto.Clips ?? [])
        {
            c.AnimationClips.Add(new AnimationClip(clip.Name ?? string.Empty, clip.Length, clip.Loop));
        }
        foreach (var l in dto.Layers ?? [])
        {
            var layer = new AnimatorLayer(l.Name ?? string.Empty) { DefaultWeight = l.Weight ?? 1f, DefaultState = l.DefaultState };
            foreach (var s in l.States ?? [])
            {
                var state = new AnimatorState(s.Name ?? string.Empty, s.Clip) { Speed = s.Speed ?? 1f };
                AddTransitions(state.Transitions, s.Transitions);
                layer.States.Add(state);
            }
            AddTransitions(layer.AnyStateTransitions, l.AnyState);
            c.Layers.Add(layer);
        }
        return c;
    }

    private static void AddTransitions(List<AnimatorTransition> into, List<TransitionDto>? from)
    {
        foreach (var t in from ?? [])
        {
            var transition = new AnimatorTransition(t.To ?? string.Empty)
            {
                HasExitTime = t.HasExitTime,
                ExitTime = t.ExitTime ?? 1f,
                Duration = t.Duration,
                CanTransitionToSelf = t.CanTransitionToSelf ?? true,
            };
            foreach (var cond in t.When ?? [])
            {
                transition.Conditions.Add(new AnimatorCondition(cond.Parameter ?? string.Empty, cond.Mode, cond.Threshold));
            }
            into.Add(transition);
        }
    }

    private sealed class ControllerDto
    {
        public string? Name { get; set; }

        public List<ParameterDto>? Parameters { get; set; }

        public List<ClipDto>? Clips { get; set; }

        public List<LayerDto>? Layers { get; set; }
    }

    private sealed class ParameterDto
    {
        public string? Name { get; set; }

        public AnimatorParameterType Type { get; set; }

        public JsonElement Default { get; set; }
    }

    private sealed class ClipDto
    {
        public string? Name { get; set; }

        public float Length { get; set; }

        public bool Loop { get; set; }
    }

    private sealed class LayerDto
    {
        public string? Name { get; set; }

        public float? Weight { get; set; }

        public string? DefaultState { get; set; }

        public List<StateDto>? States { get; set; }

        public List<TransitionDto>? AnyState { get; set; }
    }

    private sealed class StateDto
    {
        public string? Name { get; set; }

        public string? Clip { get; set; }

        public float? Speed { get; set; }

        public List<TransitionDto>? Transitions { get; set; }
    }

    private sealed class TransitionDto
    {
        public string? To { get; set; }

        public List<ConditionDto>? When { get; set; }

        public bool HasExitTime { get; set; }

        public float? ExitTime { get; set; }

        public float Duration { get; set; }

        public bool? CanTransitionToSelf { get; set; }
    }

    private sealed class ConditionDto
    {
        public string? Parameter { get; set; }

        public AnimatorConditionMode Mode { get; set; }

        public float Threshold { get; set; }
    }
}
