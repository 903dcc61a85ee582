namespace Skyhop.Engine.Platform;

/// <summary>A device that can vibrate; the host supplies one where there is a motor.</summary>
public interface IHapticsDevice
{
    /// <summary>A short, light vibration.</summary>
    void LightTap();
}

/// <summary>Haptic feedback with a global switch: while <see cref="Disabled"/> is on, taps do nothing.</summary>
public sealed class Haptics
{
    /// <summary>The global "disabled" switch; the player's vibration setting drives it.</summary>
    public bool Disabled { get; set; }

    /// <summary>The device taps go to; none on a machine without a motor.</summary>
    public IHapticsDevice? Device { get; set; }

    /// <summary>How many light taps were played (not counting those skipped while disabled).</summary>
    public int LightTapCount { get; private set; }

    /// <summary>Plays a light tap unless haptics are disabled.</summary>
    public void LightTap()
    {
        if (Disabled)
        {
            return;
        }
        LightTapCount++;
        Device?.LightTap();
    }
}
