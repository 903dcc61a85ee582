using Skyhop.Engine;
using Skyhop.Engine.Platform;

namespace Skyhop.Game;

/// <summary>How a host wants the game started.</summary>
public sealed record GameOptions
{
    /// <summary>Let the autoplayer play instead of the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Most seconds the autoplayer's taps are off; 0 plays perfectly.</summary>
    public float AutoplayTimingError { get; init; }

    /// <summary>Seeds the autoplayer's own mistakes (the world's draws come from the engine's seed).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Leave the analytics sender list empty (sessions are still counted; nothing is written).</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>The autoplayer plays the level mode instead of the arcade mode.</summary>
    public bool AutoplayLevels { get; init; }

    /// <summary>The level the autoplayer starts at when it plays levels.</summary>
    public int AutoplayStartLevel { get; init; } = 1;

    /// <summary>The authored content folder; beside the executable when not given.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Show the debug panel from the start (it is always there behind F1).</summary>
    public bool DebugPanel { get; init; }

    /// <summary>Seconds of the start-up splash the host draws; 0 shows none (headless).</summary>
    public float SplashSeconds { get; init; }

    /// <summary>Plays this recording instead of the player or the autoplayer.</summary>
    public Replays.ReplayFile? Replay { get; init; }

    /// <summary>Writes the session down as it is played (a recorder in the scene).</summary>
    public bool Record { get; init; }

    /// <summary>Keeps the replay of the player's best run beside the save.</summary>
    public bool KeepBestReplay { get; init; }

    /// <summary>Today's date (UTC) as the host reads it: the daily tower's day. The game never reads the clock; null offers no daily tower.</summary>
    public DateOnly? Today { get; init; }

    /// <summary>The autoplayer plays the daily tower.</summary>
    public bool AutoplayDaily { get; init; }

    /// <summary>Makes the haptics device for this engine (null: no device, taps do nothing).</summary>
    public Func<EngineRuntime, IHapticsDevice>? Haptics { get; init; }
}
