namespace Skyhop.Engine.Rendering;

/// <summary>A picture held as rows of 8-bit red, green, blue and alpha, top row first; backends upload it once.</summary>
public sealed class Texture2D
{
    private readonly byte[] _rgba;

    public Texture2D(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException("Expected " + ((long)width * height * 4) + " bytes of RGBA for " + width + "x" + height + ", got " + rgba.Length + ".", nameof(rgba));
        }
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Rgba => _rgba;

    /// <summary>Whatever the drawing backend keeps for this picture once uploaded.</summary>
    public object? BackendData { get; set; }
}
