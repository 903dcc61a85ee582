using System.Diagnostics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Logging;
using Skyhop.Game.Replays;

namespace Skyhop.Game.Autoplay;

/// <summary>Plays the real game scene without a window, with the autoplayer, for a number of frames, and reports.</summary>
public sealed class HeadlessSession
{
    public int Seed { get; init; } = 1;

    public long Frames { get; init; } = 72_000;

    /// <summary>Seconds the autoplayer's taps may be off; 0 plays perfectly.</summary>
    public float TimingError { get; init; }

    /// <summary>Where the profile is saved; a host passes the player's choice, tests a scratch folder.</summary>
    public string? DataDirectory { get; init; }

    public string? ContentDirectory { get; init; }

    /// <summary>Ends the session in the frame of this many deaths (0: play all <see cref="Frames"/>).</summary>
    public int StopAfterDeaths { get; init; }

    /// <summary>The host's wishes for the game (haptics, screens); autoplay, seed and content come from this session.</summary>
    public GameOptions Options { get; init; } = new();

    /// <summary>Lets the host add its own services (sounds, log sinks) before the game boots.</summary>
    public Action<EngineRuntime>? Prepare { get; init; }

    /// <summary>Called after every frame (tests watch the run through it).</summary>
    public Action<EngineRuntime, long>? AfterFrame { get; init; }

    /// <summary>
    /// Plays this many runs through the screens' buttons (a restart after each death; the lobby after the
    /// first, every <see cref="LobbyEvery"/> runs and after the last) and ends in the frame the last one is
    /// left (0: play <see cref="Frames"/>). With <see cref="AlternateModes"/> arcade and level runs take turns between lobby visits. The holdings are
    /// measured back in the lobby after the first, the hundredth and the last run.
    /// </summary>
    public int Runs { get; init; }

    /// <summary>With <see cref="Runs"/>: arcade and level runs by turns, a stretch of each between lobby visits.</summary>
    public bool AlternateModes { get; init; }

    /// <summary>With <see cref="Runs"/>: every this many runs back to the lobby.</summary>
    public int LobbyEvery { get; init; } = 5;

    private const int HundredthRun = 100;

    /// <summary>Plays this recording (its seed, player record and frames) instead of the autoplayer.</summary>
    public ReplayFile? Replay { get; init; }

    /// <summary>Writes the session down; <see cref="Recording"/> holds it after <see cref="Run"/>.</summary>
    public bool Record { get; init; }

    /// <summary>The session as a replay, when <see cref="Record"/> was set.</summary>
    public ReplayFile? Recording { get; private set; }

    /// <summary>Asked after every frame; true ends the run there (a stop request, a stop after death).</summary>
    public Func<EngineRuntime, bool>? StopWhen { get; init; }

    /// <summary>Log lines kept in memory (the newest); the report still counts every error and warning.</summary>
    public int LogCapacity { get; init; } = 1_000;

    public HeadlessReport Run()
    {
        ArgumentOutOfRangeException.ThrowIfNegative(Frames);
        if (Replay is null)
        {
            return Play(Seed, Frames, DataDirectory);
        }
        Replay.EnsurePlayable();
        using var scratch = new ReplayScratch(Replay);
        return Play(Replay.Seed, Replay.Frames, scratch.Directory);
    }

    private HeadlessReport Play(int seed, long frames, string? dataDirectory)
    {
        var host = new HeadlessHost(seed, logCapacity: LogCapacity);
        var runtime = host.Runtime;
        if (dataDirectory is not null)
        {
            runtime.Platform.PersistentDataPath = dataDirectory;
        }
        Prepare?.Invoke(runtime);
        var options = Options with
        {
            Autoplay = Replay is null,
            AutoplayTimingError = TimingError,
            Seed = seed,
            ContentDirectory = ContentDirectory ?? Options.ContentDirectory,
            Replay = Replay,
            Record = Record && Replay is null,
        };
        if (Replay is not null)
        {
            // The scene the recording was made in.
            options = options with { SplashSeconds = Replay.SplashSeconds, NoAnalytics = !Replay.Analytics, KeepBestReplay = false };
        }
        host.Boot(GameBootstrap.Configure(runtime, options));
        var stats = runtime.Scenes.FindFirstOfType<SessionStats>()
            ?? throw new InvalidOperationException("HeadlessSession:: the game scene has no session counters.");

        var startTime = runtime.Time.TimeSinceStart;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        long played = 0;
        SoakSnapshot? first = null, hundredth = null, last = null;
        // A run's holdings are measured in the frame its fail screen is left: its world is cleared then.
        var leftAfterRun = 0;
        if (runtime.Scenes.FindFirstOfType<Autoplayer>() is { } autoplayer)
        {
            if (Runs > 0)
            {
                autoplayer.LobbyEvery = LobbyEvery;
                autoplayer.LastRun = Runs;
                autoplayer.AlternateModes = AlternateModes && !autoplayer.PlayLevels && !autoplayer.PlayDaily;
            }
            // Only a fail screen's buttons end a run: a won level's continue plays on over the won tower.
            autoplayer.Pressed += press => leftAfterRun = press is MenuPress.Restart or MenuPress.Lobby ? autoplayer.Deaths : 0;
        }
        for (long f = 0; f < frames; f++)
        {
            runtime.Frames.RunFrame(host.FrameDelta);
            if (f == 0)
            {
                // Allocation is counted from the end of the scene's load frame, where the pools are filled.
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
            played++;
            AfterFrame?.Invoke(runtime, f);
            if (leftAfterRun > 0)
            {
                var run = leftAfterRun;
                leftAfterRun = 0;
                if (run == 1 || run == HundredthRun || run == Runs)
                {
                    var snapshot = SoakSnapshot.Take(runtime);
                    first ??= snapshot;
                    hundredth = run == HundredthRun ? snapshot : hundredth;
                    last = snapshot;
                }
                if (Runs > 0 && run >= Runs)
                {
                    break;
                }
            }
            if ((StopAfterDeaths > 0 && stats.Deaths >= StopAfterDeaths) || StopWhen?.Invoke(runtime) == true)
            {
                break;
            }
        }
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        stats.Refresh();
        if (last is null || (Runs == 0 && stats.Deaths > 1))
        {
            // No run ended where it was measured: the session's end stands for it.
            last = SoakSnapshot.Take(runtime);
            first ??= last;
        }
        var report = HeadlessReport.Of(stats, played, runtime.Time.TimeSinceStart - startTime, clock.Elapsed.TotalSeconds, host.MemoryLog, Replay) with
        {
            BytesPerFrame = played > 1 ? allocated / (double)(played - 1) : 0,
            AfterFirstRun = first,
            AfterHundredthRun = hundredth,
            AfterLastRun = last,
            PeakWorkingSetMB = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0),
            ItemsOwned = World.Skins.SkinSystem.Instance?.Wardrobe?.ItemsOwned() ?? 0,
            DailyBest = options.Today is { } today ? Profile.Progress.PlayerProgress.Data.Daily.BestOn(today) : 0,
            Streak = options.Today is { } day ? Profile.Progress.PlayerProgress.Data.Daily.StreakOn(day) : 0,
        };
        if (options.Record && runtime.Scenes.FindFirstOfType<ReplayRecorder>() is { } recorder)
        {
            Recording = recorder.Recording(played);
        }
        // Ends as a window close does: a pause (the profile saves), then shutdown.
        host.Shutdown();
        return report;
    }
}
