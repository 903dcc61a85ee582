using Skyhop.Game.Audio.Synth;
using Skyhop.Game.Authoring;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Reads and checks the authored content, and renders the game's sounds, on background threads from the
/// moment the program starts, so both are ready by the time the window is open. Nothing touches the content
/// before <see cref="Wait"/>, so it is loaded once, and a bad file still stops the game with its message
/// where it did before.
/// </summary>
internal static class ContentPreload
{
    private static Task? _loading;
    private static Task<RenderedSounds>? _sounds;

    public static void Start()
    {
        _loading = Task.Run(static () =>
        {
            _ = PoolingContent.Shared;
            _ = ScreensContent.Shared;
            _ = FlowContent.Shared;
        });
        _sounds = Task.Run(static () => SynthSoundBank.Render());
    }

    /// <summary>The sounds rendered since start (once; later calls, or a program that never started it, render anew).</summary>
    public static RenderedSounds TakeSounds()
    {
        var sounds = _sounds;
        _sounds = null;
        return sounds is null ? SynthSoundBank.Render() : sounds.GetAwaiter().GetResult();
    }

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
