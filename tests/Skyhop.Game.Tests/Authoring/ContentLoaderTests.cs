/*
 * Checks that the authored content loads whole and that broken content is refused with an error
 * that helps its author. One test reads the shipped files and asserts what the game relies on. The
 * others break one thing in a copy, either by a named edit from Apply or by a field path that Set
 * walks, then load it and compare the error with the file, field and value they expect. Each test
 * works on its own copy, so the shipped files stay as they are.
 */
using System.Text.Json.Nodes;
using Skyhop.Game.Audio;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Authoring;

public class ContentLoaderTests
{
    [Fact]
    public void The_authored_content_loads_with_everything_the_game_needs()
    {
        var content = GameContent.Load();

        // Single also fails when two skins share the starting id, not only when none has it.
        var start = content.CharacterSkins.AllSkins.Single(s => s.Id == GameContent.StartCharacterSkinId);
        Assert.True(start.SubSkinDatas.Count >= 4);
        // Each look of the starting skin is larger than the one before and adds a flourish.
        var looks = start.SubSkinDatas.Select(s => content.Looks[s.Template.Name]).ToList();
        for (var i = 1; i < looks.Count; i++)
        {
            Assert.True(looks[i].Scale.Y > looks[i - 1].Scale.Y, "look " + i + " is not larger");
            // Each look needs more parts than the one before, except the last, which may tie: part
            // counts 3, 4, 5, 5 pass, while 3, 3, 4, 5 fail at look 1.
            Assert.True(looks[i].Parts.Count > looks[i - 1].Parts.Count || i == looks.Count - 1 && looks[i].Parts.Count >= looks[i - 1].Parts.Count, "look " + i + " adds nothing");
        }
        Assert.True(content.PlatformSkins.AllSkins.Count >= 3);
        Assert.NotEmpty(content.InitialPlatformSkins.AllSkins);
        // Every sound varies: between its groups, or (a sound of one group, which draws nothing from the game's
        // random source) between the variants of its recipe.
        var groups = Skyhop.Game.Audio.Synth.SynthSoundBank.Render().Groups.ToDictionary(g => g.Name);
        foreach (var id in SoundConst.All)
        {
            var names = content.SoundTypes.Single(t => t.Name == id).SoundNames;
            // The group is looked up only when a sound has exactly one name; with two or more the
            // first half already decides.
            Assert.True(names.Count >= 2 || (names.Count == 1 && groups[names[0]].Variants.Count >= 2), id);
        }
        Assert.All(
            new[] { content.Vfx.ExplosionVfxTemplates, content.Vfx.IncreaseVfxTemplates, content.Vfx.DecreaseVfxTemplates, content.Vfx.ComboVfxTemplates, content.Vfx.ConfettiVfxTemplates, content.Vfx.FireworkVfxTemplates, content.Vfx.ReachRecordVfxTemplates, content.Vfx.TransformationVfxTemplates },
            list => Assert.NotEmpty(list));
        var arcade = content.PlatformSpawner("arcade");
        Assert.NotNull(arcade.SinglePlatformTemplate);
        Assert.True(arcade.MaxDelayBeforeSpawn > 0);
        // The "no-prejump" row below proves the other side: without such a clip the load is
        // refused.
        Assert.Contains(content.Controllers["hopper"].Clips, c => c.Name.Contains("PreJump", StringComparison.Ordinal));
        // The interface's icons, each drawn from at least one piece.
        string[] icons = ["play", "restart", "home", "gear", "speaker_on", "speaker_off", "vibration_on", "vibration_off", "star_lit", "star_unlit", "coin", "close"];
        Assert.All(icons, name => Assert.NotEmpty(content.Sprites.Single(s => s.Name == name).Parts));
    }

    /// <summary>
    /// The field must match the error's field exactly, while the value only has to appear somewhere
    /// in the error's value, so a row can give one telling piece of a long list.
    /// </summary>
    public static TheoryData<string, string, string, string> BadEdits => new()
    {
        // file, what the edit does (see Apply), expected field, expected value fragment
        { "skins.json", "rename-start-skin", "characterSkins.allSkins", "character_skin_other" },
        { "skins.json", "empty-platform-skins", "platformSkins.allSkins", "[]" },
        { "skins.json", "empty-sub-skins", "characterSkins.allSkins[0].subSkinDatas", "[]" },
        { "skins.json", "unknown-look", "platformSkins.allSkins[0].subSkinDatas[0].template", "\"no_such_look\"" },
        { "spawners.json", "zero-delays", "platformSpawners.arcade.maxDelayBeforeSpawn", "0" },
        { "animation.json", "no-prejump", "controllers.hopper.clips", "Hopper_Idle_Sway" },
        { "sounds.json", "drop-jump-sound", "soundTypes", "PlayClickSfx" },
        { "spawners.json", "string-speed", "platformSpawners.arcade.normalMoveSpeed", "\"fast\"" },
        { "ui/sprites.json", "sprite-zero-radius", "sprites.coin.parts[0].radius", "0" },
        { "ui/sprites.json", "sprite-unknown-kind", "sprites.gear.parts[0].kind", "\"hexagon\"" },
        { "ui/sprites.json", "sprite-far-point", "sprites.play.parts[0].points[1]", "9" },
        { "ui/sprites.json", "sprite-ring-inside-out", "sprites.coin.parts[2].innerRadius", "0.9" },
    };

    [Theory]
    [MemberData(nameof(BadEdits))]
    public void Bad_content_is_a_load_error_naming_file_field_and_value(string file, string edit, string field, string value)
    {
        using var folder = new ContentFolder();
        folder.Edit(file, root => Apply(edit, root));

        // Throws accepts this exact exception type only, so a parser or null error escaping from
        // the loader fails the test.
        var e = Assert.Throws<ContentLoadException>(folder.Load);

        // The file is compared with its sub-folder and forward slash, as in "ui/sprites.json".
        Assert.Equal(file, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(value, e.Value, StringComparison.Ordinal);
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values are JSON text, so "\"\"" is an empty string and 1e39 a number beyond the largest
    /// float, about 3.4e38. Each path must lead to a place that exists in the shipped file, so
    /// reordering a list there can move a row onto another entry.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        // file, field, value: each once let through or crashed the game
        { "spawners.json", "platformSpawners.arcade.normalMoveSpeed", "1e39" },
        { "spawners.json", "platformSpawners.arcade.initialPlatformsCount", "1000000" },
        { "spawners.json", "platformSpawners.arcade.maxPlatforms", "0" },
        { "spawners.json", "platformSpawners.arcade.minDelayBeforeSpawn", "-1" },
        { "spawners.json", "platformSpawners.arcade.platformsInOneWave", "-4" },
        { "platforms.json", "faceThickness", "0" },
        { "platforms.json", "templates.single.height", "0" },
        { "sounds.json", "soundTypes[0].id", "\"\"" },
        { "animation.json", "controllers.hopper.layers[0].name", "\"\"" },
        { "animation.json", "controllers.hopper.clips[0].length", "1e39" },
        { "modes.json", "levelStartedDelay", "1e30" },
        { "modes.json", "boostSpawners.arcade.minDelayBeforeSpawn", "-1" },
        { "audio/synth_sounds.json", "music.bpm", "0" },
        { "audio/synth_sounds.json", "sampleRate", "1000000000" },
        { "audio/synth_sounds.json", "groups[4].variants[0][1].start", "-1" },
        { "audio/synth_sounds.json", "groups[0].variants[0][0].length", "1000000" },
        { "ui/screens.json", "recordLine.fontSize", "1000000" },
        { "ui/screens.json", "recordLine.fallbackOffsets[1][0]", "1e9" },
        { "ui/screens.json", "win.completionReward", "-5" },
        { "ui/screens.json", "lobby.layout.children[0].children[0].label.fontSize", "1e9" },
        { "poses.json", "poses[0].from.scale[0]", "1e39" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_its_range_is_refused_naming_file_field_and_value(string file, string field, string value)
    {
        var dir = ContentFuzz.CopyContent();
        try
        {
            var path = Path.Combine(dir, file);
            // The parser refuses comments by default, so they are skipped here; the file is
            // written back without them.
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            Set(root, field, JsonNode.Parse(value)!);
            File.WriteAllText(path, root.ToJsonString());

            // The game refuses the broken file whole: the message names it and the field.
            var e = Assert.ThrowsAny<Exception>(() => LoadEverything(dir));

            // The loaders report bad content through either of two exception types, so ThrowsAny
            // catches whatever comes and the type is checked here, with the full exception shown
            // on a mismatch.
            Assert.True(e is ContentLoadException or InvalidDataException, e.ToString());
            // Only the bare file name is required here: "synth_sounds.json" for
            // "audio/synth_sounds.json".
            Assert.Contains(Path.GetFileName(file), e.Message, StringComparison.Ordinal);
            // Only the last name of the path is looked for, without its indexes:
            // "recordLine.fallbackOffsets[1][0]" becomes "fallbackOffsets".
            Assert.Contains(field.Split('.')[^1].Split('[')[0], e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs the readers one after another, so the first to refuse its file ends the load. The game
    /// content must come first, because the flow and the screens are loaded against it.
    /// </summary>
    private static void LoadEverything(string dir)
    {
        var world = GameContentLoader.Load(dir);
        FlowContent.Load(world, dir);
        ScreensContent.Load(world, dir);
        Skyhop.Game.Audio.Synth.SynthSoundBank.Read(Path.Combine(dir, "audio", "synth_sounds.json"));
        Skyhop.Engine.Rendering.AnimatorPoseTable.Load(Path.Combine(dir, "poses.json"));
    }

    // Sets the value at a path such as "groups[4].variants[0][1].start".
    private static void Set(JsonNode root, string field, JsonNode value)
    {
        // A bracketed number becomes an int and anything else a name, so the example above gives
        // "groups", 4, "variants", 0, 1, "start". The cast to object keeps the two kinds apart for
        // the type tests below.
        var steps = System.Text.RegularExpressions.Regex.Matches(field, @"[^.\[\]]+|\[(\d+)\]").Select(m => m.Groups[1].Success ? (object)int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : m.Value).ToList();
        var node = root;
        // Stops one step short, because a node is replaced through its parent. A wrong name on the
        // way gives null and throws at the next step.
        for (var i = 0; i < steps.Count - 1; i++)
        {
            node = steps[i] is int index ? node[index]! : node[(string)steps[i]]!;
        }
        if (steps[^1] is int last)
        {
            node.AsArray()[last] = value;
        }
        else
        {
            // Assigning a name the object lacks would add it instead of failing, so the last name
            // in a row must be spelled as in the file.
            node.AsObject()[(string)steps[^1]] = value;
        }
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        using var folder = new ContentFolder();
        // The file is deleted after the folder is set up and before the load, so its absence is
        // the only thing wrong.
        File.Delete(Path.Combine(folder.Directory, "vfx.json"));

        var e = Assert.Throws<ContentLoadException>(folder.Load);

        Assert.Equal("vfx.json", e.File);
    }

    /// <summary>
    /// Changes the parsed file in place. The names are those in the second column of BadEdits, and
    /// an unknown one throws, so a mistyped row cannot pass as an edit that did nothing.
    /// </summary>
    private static void Apply(string edit, JsonNode root)
    {
        switch (edit)
        {
            case "sprite-zero-radius":
                root["sprites"]!["coin"]!["parts"]![0]!["radius"] = 0;
                break;
            case "sprite-unknown-kind":
                root["sprites"]!["gear"]!["parts"]![0]!["kind"] = "hexagon";
                break;
            case "sprite-far-point":
                // Replaces the whole second point, since the row expects the error at points[1]
                // and not at one coordinate within it.
                root["sprites"]!["play"]!["parts"]![0]!["points"]![1] = new JsonArray(9, 0);
                break;
            case "sprite-ring-inside-out":
                root["sprites"]!["coin"]!["parts"]![2]!["innerRadius"] = 0.9;
                break;
            case "rename-start-skin":
                // Relies on the starting skin being first in the list. The row expects the list as
                // the field, since what is wrong is that no entry has the required id.
                root["characterSkins"]!["allSkins"]![0]!["id"] = "character_skin_other";
                break;
            case "empty-platform-skins":
                root["platformSkins"]!["allSkins"] = new JsonArray();
                break;
            case "empty-sub-skins":
                root["characterSkins"]!["allSkins"]![0]!["subSkinDatas"] = new JsonArray();
                break;
            case "unknown-look":
                root["platformSkins"]!["allSkins"]![0]!["subSkinDatas"]![0]!["template"] = "no_such_look";
                break;
            case "zero-delays":
                // Both ends are moved so that they stay in order, −0.5 below 0; the row expects
                // the maximum to be the field named.
                root["platformSpawners"]!["arcade"]!["minDelayBeforeSpawn"] = -0.5;
                root["platformSpawners"]!["arcade"]!["maxDelayBeforeSpawn"] = 0;
                break;
            case "no-prejump":
                var clips = root["controllers"]!["hopper"]!["clips"]!.AsArray();
                // Goes from the end, because removing an entry shifts the later ones down and a
                // forward loop would skip the next clip.
                for (var i = clips.Count - 1; i >= 0; i--)
                {
                    if (clips[i]!["name"]!.GetValue<string>().Contains("PreJump", StringComparison.Ordinal))
                    {
                        clips.RemoveAt(i);
                    }
                }
                break;
            case "drop-jump-sound":
                var types = root["soundTypes"]!.AsArray();
                // Removes by position, so the order of the sound list decides which sound goes
                // missing.
                types.RemoveAt(1);
                break;
            case "string-speed":
                // Text where a number belongs; the row expects the value with its quotes, as
                // written in the file.
                root["platformSpawners"]!["arcade"]!["normalMoveSpeed"] = "fast";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(edit), edit, null);
        }
    }
}
