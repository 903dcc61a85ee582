using System.Diagnostics;
using Skyhop.Desktop.Cli;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Logging;

namespace Skyhop.Desktop.Hosting;

/// <summary>Runs the game with no window at the fixed frame delta and prints what happened.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        var frames = options.Frames > 0 ? options.Frames : CommandLine.HeadlessDefaultFrames;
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
