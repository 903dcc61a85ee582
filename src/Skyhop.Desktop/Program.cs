using System.Diagnostics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Scene;

// Minimal host: --headless --frames N steps the engine without a window.
var headless = args.Contains("--headless");
var frames = 1000;
var framesIndex = Array.IndexOf(args, "--frames");
if (framesIndex >= 0 && framesIndex + 1 < args.Length && int.TryParse(args[framesIndex + 1], out var n))
{
    frames = n;
}

if (!headless)
{
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && OperatingSystem.IsLinux())
    {
        Console.Error.WriteLine("No display was found. Run with --headless to play without a window.");
        return 2;
    }
}

var host = new HeadlessHost();
host.Runtime.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
host.Boot(new SceneDefinition("Game", _ => { }));
var sw = Stopwatch.StartNew();
host.Step(frames);
sw.Stop();
host.Shutdown();
Console.WriteLine($"Ran {frames} frames in {sw.Elapsed.TotalSeconds:F3} s.");
return 0;
