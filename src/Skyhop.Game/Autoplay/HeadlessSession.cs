using System.Diagnostics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;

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

    /// <summary>Lets the host add its own services (sounds, log sinks) before the game boots.</summary>
    public Action<EngineRuntime>? Prepare { get; init; }

    /// <summary>Called after every frame (tests watch the run through it).</summary>
    public Action<EngineRuntime, long>? AfterFrame { get; init; }

    /// <summary>Asked after every frame; true ends the run there (a stop request, a stop after death).</summary>
    public Func<EngineRuntime, bool>? StopWhen { get; init; }

    public HeadlessReport Run()
    {
        ArgumentOutOfRangeException.ThrowIfNegative(Frames);
        var host = new HeadlessHost(Seed);
        var runtime = host.Runtime;
        if (DataDirectory is not null)
        {
            runtime.Platform.PersistentDataPath = DataDirectory;
        }
        Prepare?.Invoke(runtime);
        var options = new GameOptions
        {
            Autoplay = true,
            AutoplayTimingError = TimingError,
            Seed = Seed,
            ContentDirectory = ContentDirectory,
        };
        host.Boot(GameBootstrap.Configure(runtime, options));
        var stats = runtime.Scenes.FindFirstOfType<SessionStats>()
            ?? throw new InvalidOperationException("HeadlessSession:: the game scene has no session counters.");

        var startTime = runtime.Time.TimeSinceStart;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        long ran = 0;
        while (ran < Frames)
        {
            runtime.Frames.RunFrame(host.FrameDelta);
            AfterFrame?.Invoke(runtime, ran);
            ran++;
            if (StopWhen?.Invoke(runtime) == true)
            {
                break;
            }
        }
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        stats.Refresh();
        var report = new HeadlessReport
        {
            Frames = ran,
            SimulatedSeconds = runtime.Time.TimeSinceStart - startTime,
            WallSeconds = clock.Elapsed.TotalSeconds,
            Runs = stats.Runs,
            BestScore = stats.BestScore,
            BestHeight = stats.BestHeight,
            LongestCombo = stats.LongestCombo,
            DeathsBySide = new Dictionary<string, int>(stats.DeathsBySide),
            BytesPerFrame = ran > 0 ? allocated / (double)ran : 0,
        };
        // Ends as a window close does: a pause (the profile saves), then shutdown.
        host.Shutdown();
        return report;
    }
}
