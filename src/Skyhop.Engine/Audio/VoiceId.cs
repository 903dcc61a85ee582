namespace Skyhop.Engine.Audio;

/// <summary>One playing sound inside a backend; <see cref="None"/> when nothing plays.</summary>
public readonly record struct VoiceId(int Value)
{
    public static VoiceId None => default;

    public bool IsNone => Value == 0;
}

/// <summary>
/// How a voice starts: its own volume (before its mixer group's and the listener's volumes), pitch, looping,
/// start point and the number of the mixer group it plays into (<see cref="MixerGroups.Resolve"/>).
/// </summary>
public readonly record struct VoiceSettings(float Volume = 1f, float Pitch = 1f, bool Loop = false, int StartSample = 0, int Group = 0);
