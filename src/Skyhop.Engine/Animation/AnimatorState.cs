namespace Skyhop.Engine.Animation;

/// <summary>A state of a layer: a name, the clip it plays (by name), its speed and the transitions out of it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, string? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>Name of one of the controller's clips, or null for a state without a clip (it lasts one second).</summary>
    public string? Clip { get; }

    public float Speed { get; set; } = 1f;

    public List<AnimatorTransition> Transitions { get; } = new();
}

/// <summary>A layer: its states, the state it starts in, its weight and the transitions from any state.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Starting weight of the layer.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>Name of the state the layer starts in; the first state when null.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorState> States { get; } = new();

    /// <summary>Checked before the current state's own transitions, in order.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
}
