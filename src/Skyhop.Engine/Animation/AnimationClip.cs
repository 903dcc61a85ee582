namespace Skyhop.Engine.Animation;

/// <summary>A named clip of a known length; the host poses models from the state that plays it.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool isLooping = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "Clip '" + name + "' needs a length of zero or more seconds.");
        }
        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    public override string ToString() => Name + " (" + Length + " s)";
}
