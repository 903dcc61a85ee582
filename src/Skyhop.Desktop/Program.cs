using Skyhop.Desktop.Cli;
using Skyhop.Desktop.Diagnostics;
using Skyhop.Desktop.Drawing;
using Skyhop.Desktop.Hosting;
using Skyhop.Engine.Platform;
using Skyhop.Engine.Platform.Files;
using Skyhop.Game.Authoring;
using Skyhop.Game.Replays;

// Entry point: compile the engine and the game and read the authored content in the background, parse
// the command line, then play headless or in a window.
// A windowed Windows build started from a terminal prints there (before anything touches the console).
ParentConsole.Attach();
// A stop from the terminal ends the process from the first moment on, start-up included.
TerminalStop.Install();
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
        try
        {
            IconFiles.Write(GameContent.Shared, iconDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Skyhop could not write the icons into " + iconDir + ": " + e.Message.ReplaceLineEndings(" "));
            return 1;
        }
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
    if (!options.Headless && !DisplayProbe.HasDisplay())
    {
        Console.Error.WriteLine("No display was found. Run with --headless to play without a window.");
        return 2;
    }
    // A replay plays in a scratch directory of its own; every other session holds the player's.
    using var held = options.Replay is null ? HoldDataDirectory(options) : null;
    if (held is { Taken: false })
    {
        return 1;
    }
    if (options.Headless)
    {
        return HeadlessRunner.Run(options);
    }
    // The interface font's glyphs are drawn while the window opens.
    UiFont.StartPreparing();
    return options.BenchFps ? FpsBenchmark.Run(options) : new WindowHost(options).Run();
}

// One copy of the game on a data directory: a second one would overwrite the first one's progress.
static DataDirectoryHold HoldDataDirectory(DesktopOptions options)
{
    var dir = string.IsNullOrWhiteSpace(options.DataDir) ? PersistentDataLocation.ForThisMachine() : Path.GetFullPath(options.DataDir);
    DataDirectoryLock? taken;
    try
    {
        taken = DataDirectoryLock.TryTake(dir);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        // Saving will most likely fail there too, and says so; the game itself can still be played.
        Console.Error.WriteLine("Skyhop could not lock its data directory and plays on without the lock: " + e.Message);
        return new DataDirectoryHold(null, Taken: true);
    }
    if (taken is null)
    {
        var message = "Skyhop is already running on " + dir + ": close that copy first, or start this one with another --data-dir.";
        Console.Error.WriteLine(message);
        if (!options.Headless)
        {
            AlreadyRunningNotice.Show(message);
        }
        return new DataDirectoryHold(null, Taken: false);
    }
    return new DataDirectoryHold(taken, Taken: true);
}

internal sealed record DataDirectoryHold(DataDirectoryLock? Lock, bool Taken) : IDisposable
{
    public void Dispose() => Lock?.Dispose();
}
