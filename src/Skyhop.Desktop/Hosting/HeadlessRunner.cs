using System.Diagnostics;
using Skyhop.Desktop.Cli;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Logging;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Replays;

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
            if (options.Autoplay || options.Replay is not null)
            {
                return Session(options, frames, ShouldStop, runtime => watcher = new RunWatcher(runtime));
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

    private static int Session(DesktopOptions options, long frames, Func<EngineRuntime, bool> stopWhen, Action<EngineRuntime> watch)
    {
        var replay = options.Replay;
        // A replay plays in a scratch data directory of its own, from the player record it carries.
        var hostOptions = replay is null ? options : options with { DataDir = null };
        // The real game scene, played by the autoplayer or the replay; the report is the last line.
        var session = new HeadlessSession
        {
            Seed = options.Seed,
            Frames = options.Runs > 0 && options.Frames == 0 ? ReplayFile.MaxSessionFrames : frames,
            Runs = options.Runs,
            AlternateModes = options.AlternateModes,
            // Runs of a perfect player never end: a soak plays a little clumsily unless told how.
            TimingError = options.Runs > 0 && options.AutoplayError == 0 ? CommandLine.SoakTimingError : options.AutoplayError,
            DataDirectory = string.IsNullOrWhiteSpace(hostOptions.DataDir) ? null : hostOptions.DataDir,
            Options = GameStart.GameOptionsFor(hostOptions),
            Replay = replay,
            Record = options.RecordPath is not null,
            Prepare = runtime =>
            {
                runtime.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
                GameStart.PrepareServices(runtime, hostOptions);
                watch(runtime);
            },
            StopWhen = stopWhen,
        };
        var report = session.Run();
        Console.WriteLine(report.ToJson());
        if (options.RecordPath is { } path && session.Recording is { } recording)
        {
            try
            {
                recording.Save(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Could not write the replay to " + path + ": " + e.Message);
                return 1;
            }
        }
        if (report.ReplayMatches == false)
        {
            Console.Error.WriteLine("The replay ended with a different result than the recording gave.");
            return 4;
        }
        return 0;
    }
}
