namespace Skyhop.Engine.Animation;

/// <summary>
/// The definition of a state machine, shared by the animators that play it: parameters, clips and layers
/// of states and transitions. Built in code or read from content (<see cref="AnimatorControllerJson"/>);
/// an animator checks and compiles it when it is assigned, so later edits reach only later assignments.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public List<AnimatorParameter> Parameters { get; } = new();

    /// <summary>The controller's clips, in authored order.</summary>
    public List<AnimationClip> AnimationClips { get; } = new();

    public List<AnimatorLayer> Layers { get; } = new();

    /// <summary>Checks the definition and builds the lookup tables an animator runs on.</summary>
    internal CompiledController Compile() => CompiledController.Build(this);
}
