namespace Skyhop.Engine.Animation;

/// <summary>
/// The definition of a state machine, shared by the animators that play it: parameters, clips and layers
/// of states and transitions. Built in code or read from content (<see cref="AnimatorControllerJson"/>);
/// an animator checks and compiles it when it is assigned, so later edits reach only later assignments
/// (unless it is marked <see cref="IsFinal"/>).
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

    private CompiledController? _shared;

    /// <summary>
    /// A definition that is not edited once played (authored content): the first assignment checks and
    /// compiles it and every later one shares that form, so an animator made per run or per look builds no tables.
    /// </summary>
    public bool IsFinal { get; set; }

    /// <summary>Checks the definition and builds the lookup tables an animator runs on.</summary>
    internal CompiledController Compile()
    {
        if (!IsFinal)
        {
            return CompiledController.Build(this);
        }
        return _shared ??= CompiledController.Build(this);
    }
}
