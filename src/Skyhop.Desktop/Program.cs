using Skyhop.Desktop.Cli;
using Skyhop.Desktop.Diagnostics;
using Skyhop.Desktop.Drawing;
using Skyhop.Desktop.Hosting;
using Skyhop.Game.Authoring;
using Skyhop.Game.Replays;

// Entry point: compile the engine and the game and read the authored content in the background, parse
// the command line, then play headless or in a window.
ParentConsole.Attach();
MethodPrecompiler.Start(typeof(Skyhop.Engine.EngineRuntime).Assembly, typeof(GameContent).Assembly, typeof(Program).Assembly);
ContentPreload.Start();
return CommandLine.Invoke(args, Run, Console.Error);

static int Run(DesktopOptions options)
{
    try
    {
        return Play(options);
    }
    catch (ContentLoadException e)
    {
        // Bad authored data: say which file, field and value, and stop with a failure status.
        Console.Error.WriteLine("Skyhop cannot start. " + e.Message);
        return 3;
    }
    catch (InvalidDataException e)
    {
        // A broken sound recipe or pose table: the message names the file and the field.
        Console.Error.WriteLine("Skyhop cannot start. " + e.Message);
        return 3;
    }
}

static int Play(DesktopOptions options)
{
    // A window opens while the content loads; every other run needs it at once.
    if (options.Headless || options.WriteIconsTo is not null || !DisplayProbe.HasDisplay())
    {
        ContentPreload.Wait();
    }
    if (options.WriteIconsTo is { } iconDir)
    {
        IconFiles.Write(GameContent.Shared, iconDir);
        return 0;
    }
    if (options.ReplayPath is { } replayPath)
    {
        try
        {
            var replay = ReplayFile.Load(replayPath);
            replay.EnsurePlayable();
            options = options with { Replay = replay };
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine("Skyhop cannot play the replay. " + e.Message);
            return 1;
        }
    }
    if (options.Headless)
    {
        return HeadlessRunner.Run(options);
    }
    if (!DisplayProbe.HasDisplay())
    {
        Console.Error.WriteLine("No display was found. Run with --headless to play without a window.");
        return 2;
    }
    // The interface font's glyphs are drawn while the window opens.
    UiFont.StartPreparing();
    return options.BenchFps ? FpsBenchmark.Run(options) : new WindowHost(options).Run();
}
