using Skyhop.Game.Authoring;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Reads and checks the authored content on a background thread from the moment the program starts, so
/// it is ready by the time the window is open. Nothing touches the content before <see cref="Wait"/>, so
/// it is loaded once, and a bad file still stops the game with its message where it did before.
/// </summary>
internal static class ContentPreload
{
    private static Task? _loading;

    public static void Start() => _loading = Task.Run(static () =>
    {
        _ = PoolingContent.Shared;
        _ = ScreensContent.Shared;
        _ = FlowContent.Shared;
    });

    /// <summary>Waits for the content (once; later calls return at once) and throws what loading it threw.</summary>
    public static void Wait()
    {
        var loading = _loading;
        if (loading is null)
        {
            return;
        }
        _loading = null;
        loading.GetAwaiter().GetResult();
    }
}
