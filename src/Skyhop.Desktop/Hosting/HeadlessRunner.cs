using System.Diagnostics;
using Skyhop.Desktop.Cli;
using Skyhop.Engine;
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
        using var terminalStop = new TerminalStop();
        RunWatcher? watcher = null;
        // A stop from the terminal, or the frames asked for after the first death, ends the run as a window close does.
        bool ShouldStop(EngineRuntime runtime) =>
            terminalStop.Requested
            || (options.StopAfterDeath >= 0 && watcher?.DiedAtFrame is { } died && runtime.Time.FrameCount >= died + options.StopAfterDeath);
        try
        {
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
                        watcher = new RunWatcher(runtime);
                    },
                    StopWhen = ShouldStop,
                }.Run();
                Console.WriteLine(report.ToJson());
                return 0;
            }
            var host = new HeadlessHost(options.Seed);
            host.Runtime.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
            host.Boot(GameStart.Prepare(host.Runtime, options));
            watcher = new RunWatcher(host.Runtime);
            var sw = Stopwatch.StartNew();
            var ran = 0;
            while (ran < frames)
            {
                host.Step();
                ran++;
                if (ShouldStop(host.Runtime))
                {
                    break;
                }
            }
            sw.Stop();
            host.Shutdown();
            Console.WriteLine($"Ran {ran} frames in {sw.Elapsed.TotalSeconds:F3} s.");
            return 0;
        }
        finally
        {
            watcher?.Dispose();
        }
    }
}
