using System.Diagnostics;
using Skyhop.Desktop.Cli;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Logging;
using Skyhop.Game.Autoplay;

namespace Skyhop.Desktop.Hosting;

/// <summary>Runs the game with no window at the fixed frame delta and prints what happened.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        var frames = options.Frames > 0 ? options.Frames : CommandLine.HeadlessDefaultFrames;
        if (options.Autoplay)
        {
            // The real game scene, played by the autoplayer; the report is the last line.
            var report = new HeadlessSession
            {
                Seed = options.Seed,
                Frames = frames,
                TimingError = options.AutoplayError,
                DataDirectory = string.IsNullOrWhiteSpace(options.DataDir) ? null : options.DataDir,
                Options = GameStart.GameOptionsFor(options),
                Prepare = runtime =>
                {
                    runtime.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
                    GameStart.PrepareServices(runtime, options);
                },
            }.Run();
            Console.WriteLine(report.ToJson());
            return 0;
        }
        var host = new HeadlessHost(options.Seed);
        host.Runtime.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        host.Boot(GameStart.Prepare(host.Runtime, options));
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        host.Shutdown();
        Console.WriteLine($"Ran {frames} frames in {sw.Elapsed.TotalSeconds:F3} s.");
        return 0;
    }
}
