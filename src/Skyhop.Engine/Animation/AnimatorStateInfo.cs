namespace Skyhop.Engine.Animation;

/// <summary>What a layer of an animator is playing: the state's name and hashes, and how far into it it is.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, int shortNameHash, int fullPathHash, float normalizedTime, float length, float speed, AnimationClip? clip)
    {
        Name = name;
        ShortNameHash = shortNameHash;
        FullPathHash = fullPathHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Clip = clip;
    }

    /// <summary>The state's name; empty when there is no state (no controller, or no next state).</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary><see cref="Animator.StringToHash"/> of "Layer.State".</summary>
    public int FullPathHash { get; }

    /// <summary>Time in the state divided by its length: 1 after one pass, and it keeps counting past 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float Length { get; }

    public float Speed { get; }

    public AnimationClip? Clip { get; }

    public bool IsValid => Name is { Length: > 0 };

    /// <summary>Whether this is the state of that name, given as "State" or "Layer.State".</summary>
    public bool IsName(string name)
    {
        if (!IsValid || name is null)
        {
            return false;
        }
        var hash = Animator.StringToHash(name);
        return hash == ShortNameHash || hash == FullPathHash;
    }
}
