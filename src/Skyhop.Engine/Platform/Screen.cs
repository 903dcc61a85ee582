namespace Skyhop.Engine.Platform;

/// <summary>A rectangle of the screen in pixels, from the lower-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);

/// <summary>
/// The screen the game is shown on: size and safe area (the part not covered by notches or rounded
/// corners), in pixels. The host sets them; headless runs keep the portrait default.
/// </summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public ScreenRect SafeArea { get; private set; } = new(0, 0, DefaultWidth, DefaultHeight);

    /// <summary>Sets the size; the safe area becomes the whole screen.</summary>
    public void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        SafeArea = new ScreenRect(0, 0, width, height);
    }

    public void SetSafeArea(ScreenRect safeArea) => SafeArea = safeArea;
}
