namespace Skyhop.Engine.Audio;

/// <summary>One playing sound inside a backend; <see cref="None"/> when nothing plays.</summary>
public readonly record struct VoiceId(int Value)
{
    public static VoiceId None => default;

    public bool IsNone => Value == 0;
}

/// <summary>How a voice starts: its own volume (before the listener volume), pitch, looping and start point.</summary>
public readonly record struct VoiceSettings(float Volume = 1f, float Pitch = 1f, bool Loop = false, int StartSample = 0);
