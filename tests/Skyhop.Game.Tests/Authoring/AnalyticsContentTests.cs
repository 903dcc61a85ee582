/*
 * Checks AnalyticsContent.Load against the shipped file and against edited copies of it. The
 * copies come from ContentFolder, so the shipped file is never changed.
 */
using System.Text.Json.Nodes;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Authoring;

public class AnalyticsContentTests
{
    [Fact]
    public void The_shipped_file_turns_on_the_json_lines_sender_with_a_5_mib_cap()
    {
        var content = AnalyticsContent.Load();

        Assert.True(content.Enabled);
        Assert.Equal([AnalyticsContent.JsonLinesSender], content.Senders);
        // The cap is in bytes: 5 * 1024 * 1024 = 5,242,880.
        Assert.Equal(5 * 1024 * 1024, content.JsonLinesMaxFileBytes);
    }

    /// <summary>
    /// Each row gives the key to edit, its new value as JSON text, and the field path the error
    /// must carry. The path can be deeper than the key: editing "senders" must be reported as
    /// "senders[0]".
    /// </summary>
    [Theory]
    [InlineData("senders", "[\"cloud\"]", "senders[0]")]
    [InlineData("maxFileBytes", "1000", "jsonLines.maxFileBytes")]
    [InlineData("maxFileBytes", "1e12", "jsonLines.maxFileBytes")]
    [InlineData("enabled", "\"yes\"", "enabled")]
    public void A_bad_value_is_refused_naming_its_field(string field, string json, string path)
    {
        using var folder = new ContentFolder();
        folder.Edit(AnalyticsContent.FileName, root =>
        {
            // maxFileBytes sits inside the jsonLines object, while the other keys are at the root.
            if (field == "maxFileBytes")
            {
                root["jsonLines"]![field] = JsonNode.Parse(json);
            }
            else
            {
                root[field] = JsonNode.Parse(json);
            }
        });

        var e = Assert.Throws<ContentLoadException>(() => AnalyticsContent.Load(folder.Directory));

        Assert.Equal((AnalyticsContent.FileName, path), (e.File, e.Field));
    }
}
