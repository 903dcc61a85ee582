using System.Diagnostics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Logging;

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

    /// <summary>Asked after every frame; true ends the run there (a stop request, a stop after death).</summary>
    public Func<EngineRuntime, bool>? StopWhen { get; init; }

    /// <summary>Log lines kept in memory (the newest); the report still counts every error and warning.</summary>
    public int LogCapacity { get; init; } = 1_000;

    public HeadlessReport Run()
    {
        ArgumentOutOfRangeException.ThrowIfNegative(Frames);
        var host = new HeadlessHost(Seed, logCapacity: LogCapacity);
        var runtime = host.Runtime;
        if (DataDirectory is not null)
        {
            runtime.Platform.PersistentDataPath = DataDirectory;
        }
        Prepare?.Invoke(runtime);
        var options = Options with
        {
            Autoplay = true,
            AutoplayTimingError = TimingError,
            Seed = Seed,
            ContentDirectory = ContentDirectory ?? Options.ContentDirectory,
        };
        host.Boot(GameBootstrap.Configure(runtime, options));
        var stats = runtime.Scenes.FindFirstOfType<SessionStats>()
            ?? throw new InvalidOperationException("HeadlessSession:: the game scene has no session counters.");

        var startTime = runtime.Time.TimeSinceStart;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        long played = 0;
        for (long f = 0; f < Frames; f++)
        {
            runtime.Frames.RunFrame(host.FrameDelta);
            played++;
            AfterFrame?.Invoke(runtime, f);
            if ((StopAfterDeaths > 0 && stats.Deaths >= StopAfterDeaths) || StopWhen?.Invoke(runtime) == true)
            {
                break;
            }
        }
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        stats.Refresh();
        var report = new HeadlessReport
        {
            Frames = played,
            SimulatedSeconds = runtime.Time.TimeSinceStart - startTime,
            WallSeconds = clock.Elapsed.TotalSeconds,
            Runs = stats.Runs,
            BestScore = stats.BestScore,
            BestHeight = stats.BestHeight,
            LongestCombo = stats.LongestCombo,
            LevelsWon = stats.LevelsWon,
            HighestLevel = stats.HighestLevel,
            DeathsBySide = new Dictionary<string, int>(stats.DeathsBySide),
            BytesPerFrame = played > 0 ? allocated / (double)played : 0,
            Errors = host.MemoryLog.CountOf(LogLevel.Error),
            Warnings = host.MemoryLog.CountOf(LogLevel.Warning),
        };
        // Ends as a window close does: a pause (the profile saves), then shutdown.
        host.Shutdown();
        return report;
    }
}
