/*
 * Loads ui/screens.json through ScreensContent.Load, once for each deliberate break and once as
 * authored. For a break, the test edits the file in a ContentFolder: Break follows the row's path
 * with Step down to the parent of the last segment, changes one field there, and the load must
 * then fail with a message naming the file and the place. The authored files must load with the
 * exact set of screens. The check on store package identifiers stands apart and loads no content.
 */
using System.Text.Json.Nodes;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Authoring;

public class ScreensContentTests
{
    /// <summary>
    /// The path does two jobs: Break walks it to find the object, and picks the edit from its last
    /// segment. A new row that ends in a segment Break has no case for would leave the JSON as it
    /// was, and the test would then fail because nothing is thrown.
    /// </summary>
    public static TheoryData<string, string, string> BadLayouts => new()
    {
        // what is broken, the edit's path in ui/screens.json, what the message must name
        { "a missing object", "lobby.layout.children[0].children[2].name", "'Root/Best/Value'" },
        { "a missing sprite", "lobby.layout.children[0].children[3].children[0].image.sprite", "lobby.layout.children[0].children[3].children[0].image.sprite" },
        { "a missing font", "fail.layout.children[1].children[0].label.font", "fail.layout.children[1].children[0].label.font" },
        { "a button with no action", "win.layout.children[1].children[4].button.action", "win.layout.children[1].children[4].button.action" },
        { "an unknown action", "fail.layout.children[1].children[6].button.action", "no such action" },
        { "a store identifier that is no package name", "rateUs.applicationId", "rateUs.applicationId" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void A_broken_layout_is_a_content_error_naming_the_file_and_the_object(string what, string path, string named)
    {
        using var folder = new ContentFolder();
        folder.Edit("ui/screens.json", root => Break(root, path));

        // Both loads sit inside the lambda, so the error may come from either the folder's own
        // load or the screens' load.
        var e = Assert.Throws<ContentLoadException>(() => ScreensContent.Load(folder.Load(), folder.Directory));

        Assert.Contains("ui/screens.json", e.Message, StringComparison.Ordinal);
        // Assert.True is used for its message: on failure it shows which row broke and what the
        // error really said.
        Assert.True(e.Message.Contains(named, StringComparison.Ordinal), what + ": " + e.Message);
    }

    [Fact]
    public void The_authored_layouts_load_with_every_screen()
    {
        var content = ScreensContent.Load(GameContentLoader.Load(ContentFiles.DefaultDirectory));

        // Compares the whole sequence, so a screen added or removed must be changed here too, at
        // its ordinal place: "wardrobe" sorts before "wardrobeCell" because it is a prefix of it.
        Assert.Equal(["debug", "fail", "focusRing", "game", "lobby", "rateUs", "wardrobe", "wardrobeCell", "win"], content.Layouts.Keys.Order(StringComparer.Ordinal));
        Assert.False(content.RateUs.RateUsPrompt);
        Assert.Equal(400f, content.Settings.PanelSizeNoRateUs);
    }

    /// <summary>
    /// The accepted rows show that capitals, underscores and digits may follow a segment's first
    /// letter. The refused ones have a single segment ("game"), an empty segment ("com..game"), a
    /// segment that starts with a digit ("1game"), or characters such as &amp; and /.
    /// </summary>
    [Theory]
    [InlineData("com.skyhop.game", true)]
    [InlineData("com.example.My_Game2", true)]
    [InlineData("game", false)]
    [InlineData("com.skyhop&evil=1", false)]
    [InlineData("com..game", false)]
    [InlineData("com.1game", false)]
    [InlineData("../../etc", false)]
    public void Only_a_plain_package_identifier_goes_into_the_store_address(string id, bool accepted)
    {
        Assert.Equal(accepted, RateUsValues.IsPackageIdentifier(id));
    }

    // Renames the object, removes a field or sets a bad value, by what the path ends in.
    private static void Break(JsonNode root, string path)
    {
        var parts = path.Split('.');
        JsonNode node = root;
        // Stops one segment short, because the last one names the field to change and not a node
        // to enter: for "fail.layout.children[1].children[0].label.font" the walk ends at the
        // label object, and its font is replaced.
        foreach (var part in parts[..^1])
        {
            node = Step(node, part);
        }
        var last = parts[^1];
        var obj = node.AsObject();
        switch (last)
        {
            case "name":
                obj["name"] = "Renamed";
                break;
            case "sprite":
                obj["sprite"] = "no_such_sprite";
                break;
            case "font":
                obj["font"] = "no_such_font";
                break;
            // Two rows end in "action": the one on the win screen loses the field, and any other
            // gets an action name that does not exist.
            case "action" when path.StartsWith("win", StringComparison.Ordinal):
                obj.Remove("action");
                break;
            case "action":
                obj["action"] = "launch";
                break;
            case "applicationId":
                obj["applicationId"] = "x\" onload=\"";
                break;
        }
    }

    private static JsonNode Step(JsonNode node, string part)
    {
        // A segment is a plain name or a name with one index: "children[2]" has its bracket at 8,
        // which gives the name "children" and the index 2. Two indexes in one segment would not
        // parse as a number.
        var bracket = part.IndexOf('[', StringComparison.Ordinal);
        if (bracket < 0)
        {
            return node[part]!;
        }
        var name = part[..bracket];
        var index = int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return node[name]![index]!;
    }
}
