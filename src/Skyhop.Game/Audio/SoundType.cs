using Skyhop.Engine;

namespace Skyhop.Game.Audio;

/// <summary>A sound id and the audio manager's sound groups that can stand for it.</summary>
public sealed class SoundType
{
    private readonly string[] _soundNames;

    public SoundType(string name, IReadOnlyList<string> soundNames)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(soundNames);
        Name = name;
        _soundNames = [.. soundNames];
    }

    /// <summary>The sound id ("JumpSfx").</summary>
    public string Name { get; }

    public IReadOnlyList<string> SoundNames => _soundNames;

    /// <summary>Pitch added per level above the first when a level is given (combo landings climb); 0 keeps the group's own pitch.</summary>
    public float PitchStepPerLevel { get; init; }

    /// <summary>Highest pitch the level rise may reach.</summary>
    public float MaxPitch { get; init; } = 1f;

    /// <summary>The pitch for a level, or null where this sound does not rise with levels.</summary>
    public float? PitchForLevel(uint level) =>
        level == 0 || PitchStepPerLevel <= 0f ? null : MathF.Min(1f + (PitchStepPerLevel * (level - 1)), MathF.Max(1f, MaxPitch));

    /// <summary>
    /// One of the group names, drawn anew on every read; null when the list is empty. A single name takes no
    /// draw, so a sound with one group never shifts the game's random sequence.
    /// </summary>
    public string? SoundName => _soundNames.Length switch
    {
        0 => null,
        1 => _soundNames[0],
        _ => _soundNames[EngineRuntime.Current.Random.Range(0, _soundNames.Length)],
    };
}
