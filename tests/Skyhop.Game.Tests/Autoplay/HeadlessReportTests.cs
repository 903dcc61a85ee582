/*
 * Fills a HeadlessReport with known figures, turns it into JSON and reads it back, to pin the
 * names, order and values that a reader of the line depends on.
 */
using System.Text.Json;
using Skyhop.Game.Autoplay;

namespace Skyhop.Game.Tests.Autoplay;

public class HeadlessReportTests
{
    [Fact]
    public void Report_is_one_line_of_json_with_every_figure_and_deaths_keyed_by_side()
    {
        // ItemsOwned, DailyBest and Streak are left unset on purpose of the key check below: their
        // keys must be written even so.
        var report = new HeadlessReport
        {
            Frames = 72000, SimulatedSeconds = 600, WallSeconds = 0.75, Runs = 3, BestScore = 140, BestHeight = 90,
            LongestCombo = 6, LevelsWon = 4, HighestLevel = 7, DeathsBySide = new Dictionary<string, int> { ["RightSide"] = 1, ["DownSide"] = 2 }, BytesPerFrame = 12.34,
            Errors = 2, Warnings = 2391,
        };
        var json = report.ToJson();
        Assert.DoesNotContain('\n', json);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // Compares names in sequence, so the order of the fields counts as well. Some differ from
        // the property: Errors is written as errorsLogged.
        Assert.Equal(
            ["frames", "simulatedSeconds", "wallSeconds", "runs", "bestScore", "bestHeight", "longestCombo", "levelsWon", "highestLevel", "itemsOwned", "dailyBest", "streak", "deathsBySide", "bytesPerFrame", "errorsLogged", "warningsLogged"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(72000, root.GetProperty("frames").GetInt64());
        Assert.Equal(140u, root.GetProperty("bestScore").GetUInt32());
        Assert.Equal(4, root.GetProperty("levelsWon").GetInt32());
        Assert.Equal(7, root.GetProperty("highestLevel").GetInt32());
        Assert.Equal(2, root.GetProperty("deathsBySide").GetProperty("DownSide").GetInt32());
        Assert.Equal(1, root.GetProperty("deathsBySide").GetProperty("RightSide").GetInt32());
        Assert.Equal(2391, root.GetProperty("warningsLogged").GetInt64());
        Assert.Equal(2, root.GetProperty("errorsLogged").GetInt64());
        // Simulated time over wall time: 600 / 0.75 = 800.
        Assert.Equal(800, report.SpeedFactor, 3);
    }
}
