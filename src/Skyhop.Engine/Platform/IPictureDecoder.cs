using Skyhop.Engine.Rendering;

namespace Skyhop.Engine.Platform;

/// <summary>Turns the bytes of a picture file into a texture; called off the main thread, so it keeps no shared state.</summary>
public interface IPictureDecoder
{
    /// <summary>The decoded picture; throws <see cref="InvalidDataException"/> when the bytes are not a picture it can read.</summary>
    Texture2D Decode(ReadOnlySpan<byte> data);
}
