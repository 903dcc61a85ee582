using Skyhop.Engine.Rendering;
using Skyhop.Engine.Timing;

namespace Skyhop.Engine.Platform;

/// <summary>
/// One picture download under way. A routine yields it to wait without blocking the frame; once
/// <see cref="IsDone"/>, exactly one of <see cref="Texture"/> and <see cref="Error"/> is set.
/// </summary>
public sealed class PictureRequest : IWaitInstruction
{
    private volatile bool _done;
    private Texture2D? _texture;
    private string? _error;

    internal PictureRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => _done;

    public bool KeepWaiting => !_done;

    public bool Succeeded => _done && _texture is not null;

    /// <summary>The decoded picture of a download answered with status 200.</summary>
    public Texture2D? Texture => _done ? _texture : null;

    /// <summary>Why the download failed, for the log.</summary>
    public string? Error => _done ? _error : null;

    // Written from the network side; the volatile flag publishes the result to the main thread after it is set.
    internal void Succeed(Texture2D texture)
    {
        _texture = texture;
        _done = true;
    }

    internal void Fail(string error)
    {
        _error = error;
        _done = true;
    }
}
