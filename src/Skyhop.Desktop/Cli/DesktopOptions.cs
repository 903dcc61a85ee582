using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Frames to run before leaving; 0 runs until the window closes (headless: a default length).</summary>
    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    public bool Mute { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Whether --window set the size; otherwise the window is fitted to the screen.</summary>
    public bool WindowSizeGiven { get; init; }

    public bool ReportFps { get; init; }

    public bool BenchFps { get; init; }

    /// <summary>Multisampling as asked for; auto decides by the renderer.</summary>
    public MultisampleMode Msaa { get; init; }

    /// <summary>Write the icon files into this directory instead of playing.</summary>
    public string? WriteIconsTo { get; init; }

    /// <summary>Print the time from the process starting to its first drawn frame.</summary>
    public bool ReportStartup { get; init; }

    /// <summary>The autoplayer plays the levels instead of the arcade mode.</summary>
    public bool AutoplayLevels { get; init; }

    /// <summary>The autoplayer plays the daily tower.</summary>
    public bool AutoplayDaily { get; init; }

    /// <summary>The daily tower's day as given on the command line; null takes today's (UTC) from the clock.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>The autoplayer takes arcade and level runs by turns between lobby visits.</summary>
    public bool AlternateModes { get; init; }

    /// <summary>The level the autoplayer starts at when it plays levels; 0 plays on from the save's next level.</summary>
    public int StartLevel { get; init; }

    /// <summary>Most seconds the autoplayer's taps are off.</summary>
    public float AutoplayError { get; init; }

    /// <summary>Frames to run on after the first death before leaving; below 0, no such stop.</summary>
    public int StopAfterDeath { get; init; } = -1;

    /// <summary>Scripted runs (a frame count, a stop after death, a recording or a replay) step a fixed frame time, so they replay exactly.</summary>
    public bool IsScripted => Frames > 0 || StopAfterDeath >= 0 || RecordPath is not null || Replay is not null;

    /// <summary>Where to write the session's replay as it ends.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The replay file asked for on the command line.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The replay being played, once read and found playable.</summary>
    public Skyhop.Game.Replays.ReplayFile? Replay { get; init; }

    /// <summary>Headless runs to play before reporting (0: play the frames asked for).</summary>
    public int Runs { get; init; }

    /// <summary>Leaves the analytics sender list empty.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>Checks every drawn frame that the record line's text covers no platform, and reports it.</summary>
    public bool CheckRecordLabel { get; init; }


    /// <summary>Show the debug panel from the start.</summary>
    public bool Debug { get; init; }

    /// <summary>A screen to go to through its buttons once the splash is over (screenshots).</summary>
    public string? Show { get; init; }

    /// <summary>Print the drawn texts' rectangles of the last frame.</summary>
    public bool ReportLabels { get; init; }
}
