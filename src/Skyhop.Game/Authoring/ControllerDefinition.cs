namespace Skyhop.Game.Authoring;

/// <summary>Kinds of animation parameters a controller declares.</summary>
public enum AnimatorParameterKind
{
    Bool,
    Float,
    Int,
    Trigger,
}

public sealed record AnimatorParameterDefinition(string Name, AnimatorParameterKind Kind, float Default);

public sealed record AnimationClipDefinition(string Name, float Length, bool Loop);

/// <summary>A state plays one clip, or blends two clips by a float parameter (an idle blend tree).</summary>
public sealed record AnimatorStateDefinition(string Name, string? Clip, string? BlendParameter, IReadOnlyList<string> BlendClips);

/// <summary>
/// A transition from a state (or from any state when <see cref="From"/> is null) taken when its trigger
/// is set, its bool has the wanted value, and, with an exit time, the state's clip has played that fraction.
/// </summary>
public sealed record AnimatorTransitionDefinition(string? From, string To, string? Trigger, string? Bool, bool BoolValue, float? ExitTime);

public sealed record AnimatorLayerDefinition(
    string Name,
    float Weight,
    string DefaultState,
    IReadOnlyList<AnimatorStateDefinition> States,
    IReadOnlyList<AnimatorTransitionDefinition> Transitions);

/// <summary>An authored animation controller: parameters, clips and layers of states and transitions.</summary>
public sealed record ControllerDefinition(
    string Name,
    IReadOnlyList<AnimatorParameterDefinition> Parameters,
    IReadOnlyList<AnimationClipDefinition> Clips,
    IReadOnlyList<AnimatorLayerDefinition> Layers);
