using System.Diagnostics;
using Raylib_cs;
using Skyhop.Desktop.Audio;
using Skyhop.Desktop.Cli;
using Skyhop.Desktop.Diagnostics;
using Skyhop.Desktop.Drawing;
using Skyhop.Desktop.Input;
using Skyhop.Engine;
using Color = Raylib_cs.Color;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Timing;
using Skyhop.Game;
using Skyhop.Game.Authoring;
using Skyhop.Game.Core;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Replays;
using Skyhop.Game.UI.Navigation;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The game in a window: feeds input and window events to the engine, runs one frame per displayed
/// frame with the real frame time, draws it (inside the frame's drawing slot), and shuts down cleanly.
/// Losing focus or minimising suspends play, as a phone app in the background is.
/// </summary>
internal sealed class WindowHost : IFrameCallback
{
    /// <summary>Printed once the first frame is shown, for scripts that wait for the game to be up.</summary>
    public const string ReadyLine = "Skyhop is running.";

    private bool _readySaid;

    public const string Title = "Skyhop";

    /// <summary>Printed when a best run watched from the lobby is over, before the lobby opens again.</summary>
    public const string WatchedLine = "Watched the best run";

    /// <summary>The window's log, in the data directory; the last session's is kept beside it.</summary>
    public const string LogFileName = "Skyhop.log";

    private const long LogFileCapBytes = 1 << 20;

    // A long stall (a dragged window, a debugger) must not fling the game forward.
    private const float MaxFrameDelta = 0.1f;

    // Frames to let the run settle before counting drawing allocations.
    private const int WarmupFrames = 120;

    // Every window session steps the game in frames of this length, as many as the real time shown
    // owes, whatever the window's frame rate: so a person's session replays exactly, headless too.
    private const float ScriptedFrameDelta = 1f / 120f;

    // The most frames one displayed frame catches up on (a slow renderer plays slower rather than jerkier).
    private const int MaxFramesPerDisplay = 4;

    private DesktopOptions _options;

    // A best run asked for from the lobby, played once the session has closed; whether one is being watched.
    private ReplayFile? _watchNext;
    private bool _watching;
    private bool _leave;
    private bool _stopped;
    private readonly InputFeeder _input = new();
    private readonly PressLatch _presses = new();
    private PauseGate _pause = null!;
    private GameFlow? _flow;
    private readonly FlatShader _flat = new();
    private readonly WorldRenderer _world;
    private readonly CanvasRenderer _canvas;
    private readonly RecordLabelCheck _recordLabelCheck = new();
    private EngineRuntime _runtime = null!;
    private UiFont _font = null!;
    private bool _suspended;

    private bool _everFocused;
    private long _presentTicks;
    private long _drawAllocated;
    private int _drawCounted;
    private int _diedAtFrame = -1;
    private int _frames;
    private bool _drawing = true;

    public WindowHost(DesktopOptions options)
    {
        _options = options;
        _world = new WorldRenderer(_flat);
        _canvas = new CanvasRenderer(_flat);
        _world.InterfaceBoxes = _canvas.KeepClearBoxes;
    }

    /// <summary>Average time spent in presenting a frame (the renderer finishing and the buffer swap).</summary>
    public double PresentMilliseconds => _frames == 0 ? 0 : _presentTicks * 1000.0 / Stopwatch.Frequency / _frames;

    /// <summary>The median frame rate of the last <see cref="Play"/>.</summary>
    public double MedianFps { get; private set; }

    public int Run()
    {
        OpenWindow(_options);
        var code = Play();
        // The lobby's "Watch best run" ends the session (saving it) for a replay of the kept run, in its
        // own scratch directory; the run watched to its end, skipped or left, a fresh session opens on the lobby.
        while (_watchNext is { } best && !_stopped && !Raylib.WindowShouldClose())
        {
            _watchNext = null;
            var own = _options;
            // The screen tour's "watch" takes its picture at the watched run's end, and leaves there.
            var tour = own.Show == "watch";
            _options = own with { Replay = best, RecordPath = null, ScreenshotPath = tour ? own.ScreenshotPath : null, Frames = 0, Show = null };
            _watching = true;
            var watched = Play();
            _watching = false;
            Console.WriteLine(WatchedLine + " (best score " + best.Result.BestScore + ").");
            _options = own with { Show = null, Frames = 0, ScreenshotPath = null };
            if (tour)
            {
                code = watched;
            }
            else if (!_stopped && !Raylib.WindowShouldClose())
            {
                code = Play();
            }
        }
        FirstWindow.Remember(_options);
        var shown = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        Raylib.CloseWindow();
        if (_options.ReportFps)
        {
            Console.WriteLine($"Drawing allocated {_drawAllocated} bytes over {_drawCounted} steady frames.");
            Console.WriteLine($"Presenting (the GPU finishing and the swap) took {PresentMilliseconds:F2} ms a frame on average; the sky was painted {_world.SkyRepaints} times; outlined texts and soft shadows were painted {_canvas.PicturePaints} times (their texture emptied {_canvas.PictureClears} times); {_world.BoxesLeftOut} boxes out of view were left out.");
            Console.WriteLine($"Median frame rate: {MedianFps:F1} fps over {_frames} frames at {shown}.");
        }
        return code;
    }

    /// <summary>Opens the game's window: resizable, high-DPI, multisampled, with Esc left to the game.</summary>
    public static void OpenWindow(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        const ConfigFlags Window = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Msaa == MultisampleMode.Auto)
        {
            // Multisampling is fixed when the window opens: open it hidden to learn the renderer, and open it
            // again with multisampling only when the renderer turns out to be hardware.
            Raylib.SetConfigFlags(Window | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
            var (msaa, reason) = MultisampleChoice.Decide(options.Msaa, RendererProbe.ReadRenderer);
            Console.WriteLine(reason);
            if (msaa)
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(Window | ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
        }
        else
        {
            var (msaa, reason) = MultisampleChoice.Decide(options.Msaa, RendererProbe.ReadRenderer);
            Console.WriteLine(reason);
            Raylib.SetConfigFlags(Window | (msaa ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        }
        FirstWindow.Place(options);
        ContentPreload.Wait();
        WindowIcon.Apply(GameContent.Shared);
        Raylib.SetWindowMinSize(FirstWindow.SmallestWidth, FirstWindow.SmallestHeight);
        // Esc pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Every click counts, however short: take mouse presses from the window's own events.
        GlfwMouseHook.TryInstall();
        // The host paces frames itself (see FramePacer), draining input while it waits.
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Plays in the open window until it closes or the frames asked for have run; the window stays open.</summary>
    public int Play()
    {
        // A replay plays from the player record it carries, in a scratch data directory, never the watcher's own.
        using var scratch = _options.Replay is { } replay ? new ReplayScratch(replay) : null;
        if (_options.Replay is { } r)
        {
            _options = _options with { DataDir = scratch!.Directory, Seed = r.Seed, Frames = checked((int)r.Frames), StopAfterDeath = -1 };
        }
        // A stop from the terminal leaves like closing the window, so the player's progress is saved.
        using var terminalStop = new TerminalStop();
        // The sky of the splash is up before anything loads, the title as soon as its font is.
        SplashPainter.DrawOpening(null, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _runtime = new EngineRuntime(_options.Seed);
        _runtime.Platform.Links.Handler = new Links.SystemBrowser();
        _runtime.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var counted = new MemoryLogSink(capacity: 16);
        _runtime.Log.AddSink(counted);
        if (!_options.Mute)
        {
            _runtime.Audio.UseBackend(new RaylibAudioBackend(_runtime.Log));
        }
        _font = UiFont.Load();
        DrawWarmup.Run(_font);
        var first = GameStart.Prepare(_runtime, _options);
        // A player without a terminal finds the session's log beside the save.
        using var logFile = FileLogSink.Open(Path.Combine(_runtime.Platform.PersistentDataPath, LogFileName), LogFileCapBytes);
        if (logFile is not null)
        {
            _runtime.Log.AddSink(logFile);
        }
        _pause = new PauseGate(FlowContent.Shared.Pause);
        // The in-play screen's pause button holds play like Esc does; a replay is watched without its pauses.
        if (_options.Replay is null)
        {
            _runtime.Application.HoldRequested += _pause.Pause;
        }
        // Measuring the frame rate needs the frames uncapped; otherwise hold the game's target.
        var pacer = new FramePacer(_options.ReportFps ? 0 : 120);
        _runtime.Frames.Register(GameFrameOrder.WindowDraw, this);
        using var watcher = new RunWatcher(_runtime);
        _runtime.Boot(first);
        // Logging off or shutting down saves as a pause does (which saves the player's progress), then leaves.
        SessionEnd.Listen(() => _runtime.Application.SetPaused(true));
        var clock = Stopwatch.StartNew();
        var frames = FastForward(terminalStop);
        if (!_options.IsScripted)
        {
            // A person's session: real time runs on while no frames do (paused, minimised, the countdown), as
            // analytics play time expects; scripted runs keep the frames' clock so they repeat.
            _runtime.Time.UseRealClock(TimeProvider.System);
        }
        // Esc in play asks the navigator for the pause; on the screens it closes a panel or goes back.
        if (_options.Replay is null && _runtime.Scenes.FindFirstOfType<ScreenNavigator>() is { } navigator)
        {
            navigator.PauseRequested += _pause.Pause;
        }
        if (_options.Replay is null && _runtime.Scenes.FindFirstOfType<Skyhop.Game.UI.Screens.BestRunButton>(includeInactive: true) is { } bestRun)
        {
            bestRun.WatchRequested += WatchBestRun;
        }
        _leave = false;
        var recorder = _runtime.Scenes.FindFirstOfType<ReplayRecorder>();
        var held = false;
        void NoteHold()
        {
            if (held != (_suspended || _pause.IsHolding))
            {
                held = !held;
                recorder?.NotePause(held);
            }
        }
        var steps = new StepClock(ScriptedFrameDelta, MaxFramesPerDisplay);
        _canvas.RecordLabels = _options.ReportLabels;
        var tour = _options.Show is { } show ? new ScreenTour(show) : null;

        var meter = new FrameRateMeter(_options.Frames > 0 ? _options.Frames + 1 : 1 << 16);
        meter.Start();
        var screenshotSaved = false;
        while (true)
        {
            if (Raylib.WindowShouldClose() || terminalStop.Requested || SessionEnd.Requested || _leave)
            {
                _stopped |= terminalStop.Requested || SessionEnd.Requested;
                break;
            }
            HandleWindowEvents();
            if (_suspended && Raylib.IsWindowMinimized())
            {
                // raylib blocks inside EndDrawing while minimised: wait for events instead of drawing.
                Raylib.WaitTime(0.05);
                Raylib.PollInputEvents();
                _presses.Clear();
                continue;
            }

            _runtime.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            var realDelta = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDelta);
            var resume = _pause.State == PauseState.Paused && TakeResumePress();
            var owed = 0;
            if (!_suspended && _pause.Advance(realDelta, resume))
            {
                // Measuring the frame rate draws every game frame, one a displayed frame, as fast as they go.
                owed = _options.ReportFps ? 1 : steps.Take(realDelta);
                if (_options.Frames > 0)
                {
                    owed = Math.Min(owed, _options.Frames - frames);
                }
            }
            else
            {
                steps.Reset();
            }
            if (_watching)
            {
                owed = WatchKeys(owed, frames);
            }
            var last = (_options.Frames > 0 && frames + owed >= _options.Frames)
                || (_options.StopAfterDeath >= 0 && _diedAtFrame >= 0 && frames + owed >= _diedAtFrame + _options.StopAfterDeath);
            // Play let go is noted before its frames run, play held after the frame that asked for it.
            NoteHold();
            if (owed > 0)
            {
                // A replay plays only its own input: the watcher's clicks and keys never reach the game.
                if (_options.Replay is null)
                {
                    _input.Feed(_runtime.Input, _presses);
                }
                tour?.BeforeFrame(_runtime);
                for (var i = 0; i < owed; i++)
                {
                    // Only the latest of the frames run for one displayed frame is drawn.
                    _drawing = i == owed - 1;
                    _runtime.Frames.RunFrame(ScriptedFrameDelta);
                    frames++;
                    watcher.Sample();
                    if (_diedAtFrame < 0 && watcher.DiedAtFrame is not null)
                    {
                        _diedAtFrame = frames;
                    }
                }
                _drawing = true;
                LookAtInput();
            }
            else
            {
                // Nothing moves while held: the world is drawn as it stands and presses go to the overlay only.
                if (_suspended || _pause.State == PauseState.CountingDown)
                {
                    _presses.Clear();
                }
                DrawFrame();
            }
            NoteHold();
            if (_watching)
            {
                PauseOverlay.DrawReplayBadge(_font, _pause.Settings, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            if (_suspended || _pause.IsHolding)
            {
                PauseOverlay.Draw(_font, _pause, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            if (last && _options.ReportLabels)
            {
                foreach (var (box, text) in _canvas.Labels)
                {
                    Console.WriteLine(FormattableString.Invariant($"Label {box.X:F0} {box.Y:F0} {box.Width:F0} {box.Height:F0} {text}"));
                }
                foreach (var clash in _canvas.FindOverlaps(_runtime))
                {
                    Console.WriteLine("Overlap: " + clash);
                }
            }
            if (last && _options.ScreenshotPath is { } path && !screenshotSaved)
            {
                screenshotSaved = ScreenCapture.Save(path);
                if (!screenshotSaved)
                {
                    _runtime.Log.Error("Could not write the screenshot to " + path);
                }
            }
            // Presenting can take most of a frame on a slow renderer: drain input just before it too.
            LookAtInput();
            var beforePresent = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            _presentTicks += Stopwatch.GetTimestamp() - beforePresent;
            pacer.WaitForNextFrame(_presses);
            meter.Tick();
            if (!_readySaid)
            {
                // The first frame is on screen and a stop from the terminal is handled from here on.
                Console.WriteLine(ReadyLine);
                _readySaid = true;
                if (_options.ReportStartup)
                {
                    ReportStartup();
                }
            }
            if (last && !_suspended && !_pause.IsHolding)
            {
                break;
            }
        }

        if (_options.IsScripted)
        {
            Console.WriteLine(watcher.Summary());
        }
        if (_options.CheckRecordLabel)
        {
            Console.WriteLine(_recordLabelCheck.Summary() + " Left out for want of a clear place in " + _world.LabelsLeftOut + " frames.");
        }
        var code = _options.ScreenshotPath is not null && _options.Frames > 0 && !screenshotSaved ? 1 : 0;
        if (!_watching && (_options.Replay is not null || _options.RecordPath is not null))
        {
            code = Math.Max(code, ReportSession(frames, clock.Elapsed.TotalSeconds, counted));
        }

        // Closing is a pause followed by a clean shutdown (so the player's progress is saved).
        _runtime.Shutdown();
        _runtime.Audio.UseBackend(new Skyhop.Engine.Audio.SilentAudioBackend());
        _font.Dispose();
        _world.Release();
        _canvas.Release();
        _flat.Release();
        MedianFps = meter.MedianFps();
        _frames = Math.Max(1, meter.Count);
        return code;
    }
    /// <summary>Loads the kept best run and leaves the session for it; a file that cannot be played is said once and the lobby stays.</summary>
    private void WatchBestRun()
    {
        try
        {
            var best = ReplayFile.Load(ReplayRecorder.BestPath(_runtime.Platform.PersistentDataPath));
            best.EnsurePlayable();
            _watchNext = best;
            _leave = true;
        }
        catch (ReplayException e)
        {
            _runtime.Log.Warning("WindowHost:: The best run cannot be watched: " + e.Message);
        }
    }

    /// <summary>
    /// The watcher's keys over a watched run (they never reach the game): Esc or B goes back to the lobby;
    /// Enter, Space or A plays the rest unseen, so the last picture is the run's end. The frames to run now.
    /// </summary>
    private int WatchKeys(int owed, int frames)
    {
        if (_presses.TakeKey(Skyhop.Engine.Input.Key.Escape))
        {
            _leave = true;
            return 0;
        }
        if (_presses.TakeKey(Skyhop.Engine.Input.Key.Enter) || _presses.TakeKey(Skyhop.Engine.Input.Key.Space))
        {
            // Run at once, only the last drawn.
            return _options.Frames - frames;
        }
        return owed;
    }

    /// <summary>A replay runs unseen, at full speed, to the part worth watching (the best run of a session).</summary>
    private int FastForward(TerminalStop terminalStop)
    {
        var frames = 0;
        if (_options.Replay is not { WatchFrom: > 0 } replay)
        {
            return frames;
        }
        _drawing = false;
        while (frames < replay.WatchFrom && !terminalStop.Requested)
        {
            _runtime.Frames.RunFrame(ScriptedFrameDelta);
            frames++;
        }
        _drawing = true;
        return frames;
    }

    /// <summary>Prints the session's report as the last line (as a headless run does) and writes the recording asked for.</summary>
    private int ReportSession(int frames, double wallSeconds, MemoryLogSink counted)
    {
        var stats = _runtime.Scenes.FindFirstOfType<SessionStats>();
        if (stats is null)
        {
            return 0;
        }
        // The same report a headless session prints, so a window run and its replay compare line for line.
        var report = HeadlessReport.Of(stats, frames, _runtime.Time.TimeSinceStart, wallSeconds, counted, _options.Replay);
        Console.WriteLine(report.ToJson());
        var code = 0;
        if (_options.RecordPath is { } path && _runtime.Scenes.FindFirstOfType<ReplayRecorder>() is { } recorder)
        {
            try
            {
                recorder.Recording(frames).Save(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("Could not write the replay to " + path + ": " + e.Message);
                code = 1;
            }
        }
        if (report.ReplayMatches == false)
        {
            Console.Error.WriteLine("The replay ended with a different result than the recording gave.");
            code = 4;
        }
        return code;
    }


    private static void ReportStartup()
    {
        // The operating system's record of when the process began, so the runtime's own start counts too.
        var since = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.WriteLine($"First frame drawn {since.TotalMilliseconds:F0} ms after the process started.");
    }

    /// <summary>The frame driver's drawing slot: the world, then the interface over it.</summary>
    void IFrameCallback.OnFrame(float deltaTime)
    {
        if (_drawing)
        {
            DrawFrame();
        }
    }

    private void DrawFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        _canvas.Prepare(_runtime, _font);
        _world.Draw(_runtime, width, height, _font);
        if (_options.CheckRecordLabel)
        {
            _recordLabelCheck.Sample(_runtime, _world.LabelAreas, _world.Camera, _canvas.KeepClearBoxes);
        }
        LookAtInput();
        _canvas.Draw(_runtime, _font);
        SplashPainter.Draw(_runtime.Platform.Splash, _font, width, height);
        var used = GC.GetAllocatedBytesForCurrentThread() - before;

        if (_runtime.Time.FrameCount >= WarmupFrames)
        {
            _drawAllocated += used;
            _drawCounted++;
        }
    }

    /// <summary>
    /// raylib keeps no queue of mouse presses, only held states, so a click that begins and ends between
    /// two looks is lost: the host looks several times a frame (after the game's step, between the world
    /// and the interface, before presenting, and about once a millisecond while it waits).
    /// </summary>
    private void LookAtInput()
    {
        Raylib.PollInputEvents();
        _presses.Poll();
    }

    /// <summary>A press or any key since the last frame, taken by the pause overlay (no frame runs to decide it).</summary>
    private bool TakeResumePress() => _presses.TakeAny();

    private void HandleWindowEvents()
    {
        if (_presses.TakeFullscreen())
        {
            Raylib.ToggleBorderlessWindowed();
        }
        var focused = Raylib.IsWindowFocused();
        var minimised = Raylib.IsWindowMinimized();
        // Without a window manager (a virtual display) focus may never arrive, or may move to any
        // window that opens: only a loss after having had it counts, and scripted runs (which must
        // end on their own) pause for minimising alone.
        _everFocused |= focused;
        var away = minimised || (_everFocused && !focused && !_options.IsScripted);
        if (away == _suspended)
        {
            return;
        }
        _suspended = away;
        var app = _runtime.Application;
        if (away)
        {
            // Only a run is held with the pause screen and its countdown; elsewhere (the lobby, a fail or win
            // screen) the game just waits while away and carries on as it was on return.
            _flow ??= _runtime.Scenes.FindFirstOfType<GameFlow>();
            if (_flow is { IsRunning: true })
            {
                _pause.Pause();
            }
            app.SetFocus(false);
            app.SetPaused(true);
        }
        else
        {
            app.SetPaused(false);
            app.SetFocus(true);
        }
    }
}
