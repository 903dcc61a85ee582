namespace Skyhop.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a transition that tests it fires (which clears it) or it is reset.</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Id = Animator.StringToHash(name);
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>Starting value; bools and triggers are on when it is not 0.</summary>
    public float DefaultValue { get; }

    public int Id { get; }

    public static AnimatorParameter Float(string name, float value = 0f) => new(name, AnimatorParameterType.Float, value);

    public static AnimatorParameter Int(string name, int value = 0) => new(name, AnimatorParameterType.Int, value);

    public static AnimatorParameter Bool(string name, bool value = false) => new(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public static AnimatorParameter Trigger(string name) => new(name, AnimatorParameterType.Trigger);
}
