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

    public bool ReportFps { get; init; }

    public bool BenchFps { get; init; }

    /// <summary>Runs the built-in demo scene instead of the game (for working on drawing).</summary>
    public bool Demo { get; init; }
}
