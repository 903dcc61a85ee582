/*
 * Checks the authored level list as a whole, then the refusal of single bad values. The first test
 * compares each level with the one before it in the shared flow content. The second writes one
 * value into the levels file of a ContentFolder, loads flow content from there and reads file,
 * field and problem from the exception. Paths count levels from zero while the message counts from
 * one, so levels[2] is reported as level 3.
 */
using System.Text.Json.Nodes;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Authoring;

public class LevelReaderTests
{
    [Fact]
    public void The_authored_levels_rise_gently_from_short_and_slow_to_long_and_fast()
    {
        var flow = FlowContent.Shared;
        var levels = flow.Levels.Authored;
        Assert.Equal(30, levels.Count);
        for (var i = 1; i < levels.Count; i++)
        {
            // Targets must grow strictly, while speed and reward may stay level from one entry to
            // the next.
            Assert.True(levels[i].Target > levels[i - 1].Target, "level " + (i + 1) + " is no longer than the one before");
            Assert.True(levels[i].PlatformSpeed >= levels[i - 1].PlatformSpeed, "level " + (i + 1) + " is slower than the one before");
            Assert.True(levels[i].Reward >= levels[i - 1].Reward, "level " + (i + 1) + " pays less than the one before");
        }
        // The speeds must cross 1: the first level runs below it and the last above it.
        Assert.True(levels[0].PlatformSpeed < 1f);
        Assert.True(levels[^1].PlatformSpeed > 1f);
        // Equal counts mean that no two levels share a name.
        Assert.Equal(levels.Select(l => l.Name).Distinct().Count(), levels.Count);
        Assert.Same(flow.LevelModeData.PlatformSpawnerData, levels[0].PlatformSpawnerData);
        Assert.NotEmpty(flow.Celebration.FireworkOffsets);
    }

    /// <summary>
    /// The level is null in rows whose fault belongs to no single level; those check only the file
    /// and field.
    /// </summary>
    [Theory]
    [InlineData("levels[2].target", "0", "level 3")]
    [InlineData("levels[0].target", "-4", "level 1")]
    [InlineData("levels[4].reward", "-1", "level 5")]
    [InlineData("levels[1].platformSpeed", "0", "level 2")]
    [InlineData("levels[1].platformSpeed", "6", "level 2")]
    [InlineData("levels[3].target", "20000", "level 4")]
    [InlineData("levels[29].boostSpeed", "-0.5", "level 30")]
    [InlineData("levels[0].platformSpawnerData", "\"nowhere\"", "level 1")]
    [InlineData("levels[0].name", "\"  \"", "level 1")]
    [InlineData("levels", "[]", null)]
    [InlineData("afterLastLevel.targetStep", "0", null)]
    [InlineData("afterLastLevel.maxPlatformSpeed", "0", null)]
    [InlineData("afterLastLevel.name", "\"Sky {1}\"", null)]
    [InlineData("celebration.confettiCount", "501", null)]
    [InlineData("celebration.fireworks", "[[0, 30, 0]]", null)]
    public void A_bad_value_stops_the_load_naming_the_file_and_the_level(string path, string value, string? level)
    {
        using var folder = new ContentFolder();
        folder.Edit(LevelReader.File, root =>
        {
            JsonNode node = root;
            var parts = path.Split('.');
            for (var i = 0; i < parts.Length - 1; i++)
            {
                node = Step(node, parts[i]);
            }
            var last = parts[^1];
            var bracket = last.IndexOf('[', StringComparison.Ordinal);
            if (bracket >= 0)
            {
                node = node[last[..bracket]]!;
                last = last[bracket..];
                node.AsArray()[int.Parse(last[1..^1], System.Globalization.CultureInfo.InvariantCulture)] = JsonNode.Parse(value);
            }
            else
            {
                // Adds or replaces the field. For the path "levels" the loop above does not run,
                // so the whole list is replaced on the root.
                node[last] = JsonNode.Parse(value);
            }
        });
        var error = Assert.Throws<ContentLoadException>(() => FlowContent.Load(GameContent.Shared, folder.Directory));
        Assert.Equal(LevelReader.File, error.File);
        // A prefix, so a reader that reports an element inside the edited list still passes.
        Assert.StartsWith(path, error.Field, StringComparison.Ordinal);
        if (level is not null)
        {
            Assert.EndsWith("(" + level + ")", error.Problem, StringComparison.Ordinal);
        }
    }

    private static JsonNode Step(JsonNode node, string part)
    {
        var bracket = part.IndexOf('[', StringComparison.Ordinal);
        if (bracket < 0)
        {
            return node[part]!;
        }
        // For "levels[2]" the bracket is at 6, so the slice from 7 up to the closing bracket is
        // "2" and the name before it is "levels".
        var index = int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return node[part[..bracket]]!.AsArray()[index]!;
    }
}
