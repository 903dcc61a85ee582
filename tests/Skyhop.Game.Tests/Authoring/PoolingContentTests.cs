/*
 * Checks the pre-warm list against the HUD content it serves, and the refusal of bad values in
 * either file. The load runs in a chain: HudContent is loaded first, GameTemplates turns it into
 * the templates that can be named, and PoolingContent resolves its entries against them. Bad
 * values are written into a ContentFolder that both loads then read.
 */
using System.Text.Json.Nodes;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Tests.Authoring;

public class PoolingContentTests
{
    [Fact]
    public void The_authored_pre_warm_list_names_the_coin_and_the_segment_templates()
    {
        var hud = HudContent.Load();
        var pooling = PoolingContent.Load(PoolingContent.GameTemplates(hud));

        // At least as many coins as one flight spawns must be ready; the next check asks the same
        // of the segments and the bar's stages.
        Assert.Contains(pooling.PreWarm, e => e.Template.Name == HudPrefabs.CoinName && e.PoolType == PoolType.GenericPooler && e.NumberOfObjects >= hud.CoinFlight.CoinsToSpawn);
        Assert.Contains(pooling.PreWarm, e => e.Template.Name == HudPrefabs.SegmentName && e.NumberOfObjects >= hud.StageBar.TotalStages);
        // Compared by reference, so the entry must hold the pooling content's own audio template
        // and not one that merely shares its name.
        Assert.Contains(pooling.PreWarm, e => ReferenceEquals(e.Template, pooling.AudioObjectTemplate) && e.PoolType == PoolType.AutoPooler);
    }

    [Theory]
    [InlineData(PoolingContent.PoolingFile, "autoPooler.moveBackToPoolEachX", "0")]
    [InlineData(PoolingContent.PoolingFile, "preWarm.entries.0.template", "\"Ghost\"")]
    [InlineData(PoolingContent.PoolingFile, "preWarm.entries.0.count", "-3")]
    [InlineData(PoolingContent.PoolingFile, "preWarm.entries.0.pool", "\"Elsewhere\"")]
    [InlineData(PoolingContent.PoolingFile, "preWarmPerFrame.objectsPerFrame", "0")]
    [InlineData(PoolingContent.PoolingFile, "preWarmPerFrame.entries", "[{\"template\":\"FlightCoin\",\"count\":4,\"pool\":\"None\"}]")]
    [InlineData(HudContent.HudFile, "coinFlight.coinSpawnBatch", "0")]
    [InlineData(HudContent.HudFile, "counter.allocateDuration", "-1")]
    [InlineData(HudContent.HudFile, "stageBar.totalStages", "0")]
    [InlineData(HudContent.HudFile, "growthBar.fill", "\"gold\"")]
    public void A_bad_value_stops_the_load_naming_file_and_field(string file, string path, string value)
    {
        using var folder = new ContentFolder();
        folder.Edit(file, root =>
        {
            var parts = path.Split('.');
            var node = root;
            for (var i = 0; i < parts.Length - 1; i++)
            {
                // A numeric part is taken as an array index, so "preWarm.entries.0.count" goes to
                // the first entry; any other part is a key.
                node = int.TryParse(parts[i], out var index) ? node[index]! : node[parts[i]]!;
            }
            node[parts[^1]] = JsonNode.Parse(value);
        });

        // The inner load is evaluated first, so a bad HUD value throws before the pooling file is
        // read.
        var error = Assert.Throws<ContentLoadException>(() => PoolingContent.Load(PoolingContent.GameTemplates(HudContent.Load(folder.Directory)), folder.Directory));

        Assert.Equal(file, error.File);
        // The edit path and the reported field write indices differently:
        // "preWarm.entries.0.count" has to match "preWarm.entries[0].count".
        Assert.StartsWith(path.Replace(".0.", "[0].", StringComparison.Ordinal), error.Field, StringComparison.Ordinal);
    }

    [Fact]
    public void An_interface_sprite_that_is_not_authored_stops_the_load()
    {
        using var folder = new ContentFolder();
        folder.Edit(HudContent.HudFile, root => root["coin"]!["sprite"] = "doubloon");

        // The list holds the sprite names the load accepts, and "doubloon" is not among them. The
        // field points at the HUD entry, while the problem text must name the sprite file.
        var error = Assert.Throws<ContentLoadException>(() => HudContent.Load(folder.Directory, ["coin", "star_lit", "star_unlit"]));

        Assert.Equal("coin.sprite", error.Field);
        Assert.Contains(SpriteReader.File, error.Problem, StringComparison.Ordinal);
    }
}
