using System.Text;
using System.Text.Json;

namespace Skyhop.Game.Autoplay;

/// <summary>What a headless session measured, written as one line of JSON for scripts to read.</summary>
public sealed record HeadlessReport
{
    public long Frames { get; init; }

    /// <summary>Seconds of game time the frames covered.</summary>
    public double SimulatedSeconds { get; init; }

    /// <summary>Real seconds the frames took on this machine.</summary>
    public double WallSeconds { get; init; }

    /// <summary>Runs of play started (the first and every restart).</summary>
    public int Runs { get; init; }

    public uint BestScore { get; init; }

    /// <summary>Most levels climbed in one run.</summary>
    public uint BestHeight { get; init; }

    /// <summary>Highest combo level reached.</summary>
    public uint LongestCombo { get; init; }

    /// <summary>Levels won (the level mode only).</summary>
    public int LevelsWon { get; init; }

    /// <summary>Number of the highest level won; 0 when none was.</summary>
    public int HighestLevel { get; init; }

    /// <summary>Deaths counted by the kind of platform face that caused them.</summary>
    public IReadOnlyDictionary<string, int> DeathsBySide { get; init; } = new Dictionary<string, int>();

    /// <summary>Managed bytes allocated on the game's thread per frame, on average over the run.</summary>
    public double BytesPerFrame { get; init; }

    /// <summary>Error lines the run logged, every one counted even when the in-memory log no longer keeps it.</summary>
    public long Errors { get; init; }

    /// <summary>Warning lines the run logged, counted like <see cref="Errors"/>.</summary>
    public long Warnings { get; init; }

    /// <summary>Simulated seconds per wall second.</summary>
    public double SpeedFactor => WallSeconds > 0 ? SimulatedSeconds / WallSeconds : double.PositiveInfinity;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", Frames);
            json.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 3));
            json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
            json.WriteNumber("runs", Runs);
            json.WriteNumber("bestScore", BestScore);
            json.WriteNumber("bestHeight", BestHeight);
            json.WriteNumber("longestCombo", LongestCombo);
            json.WriteNumber("levelsWon", LevelsWon);
            json.WriteNumber("highestLevel", HighestLevel);
            json.WriteStartObject("deathsBySide");
            foreach (var (side, count) in DeathsBySide.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(side, count);
            }
            json.WriteEndObject();
            json.WriteNumber("bytesPerFrame", Math.Round(BytesPerFrame, 1));
            json.WriteNumber("errors", Errors);
            json.WriteNumber("warnings", Warnings);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
