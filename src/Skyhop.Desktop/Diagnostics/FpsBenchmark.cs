using Raylib_cs;
using Skyhop.Desktop.Cli;
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Diagnostics;

/// <summary>
/// Measures, in one window and one run, a bare raylib loop (clear and one line of text) and then the
/// autoplayed game, both uncapped, and prints the two median frame rates and their ratio.
/// </summary>
internal static class FpsBenchmark
{
    public static int Run(DesktopOptions options)
    {
        var frames = options.Frames > 0 ? options.Frames : 1200;
        // Measured at the --window size (540x960 by default) on every screen, so figures compare across machines.
        var game = options with { ReportFps = true, Autoplay = true, Frames = frames, ScreenshotPath = null, WindowSizeGiven = true };
        WindowHost.OpenWindow(game);

        var meter = new FrameRateMeter(frames + 1);
        meter.Start();
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.DrawText("Skyhop bare loop", 20, 20, 20, Color.DarkGray);
            Raylib.EndDrawing();
            meter.Tick();
        }
        var bare = meter.MedianFps();

        var host = new WindowHost(game);
        var code = host.Play();
        Raylib.CloseWindow();
        var ratio = bare > 0 ? host.MedianFps / bare : 0;
        Console.WriteLine($"Game frames spent {host.PresentMilliseconds:F2} ms each presenting (the renderer finishing and the swap).");
        Console.WriteLine($"Bare raylib loop: {bare:F1} fps; game (autoplay): {host.MedianFps:F1} fps; game/bare = {ratio:F2} ({frames} frames each at {game.WindowWidth}x{game.WindowHeight}).");
        return code;
    }
}
