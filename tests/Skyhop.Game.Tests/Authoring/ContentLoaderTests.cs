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

        var start = content.CharacterSkins.AllSkins.Single(s => s.Id == GameContent.StartCharacterSkinId);
        Assert.True(start.SubSkinDatas.Count >= 4);
        // Each look of the starting skin is larger than the one before and adds a flourish.
        var looks = start.SubSkinDatas.Select(s => content.Looks[s.Template.Name]).ToList();
        for (var i = 1; i < looks.Count; i++)
        {
            Assert.True(looks[i].Scale.Y > looks[i - 1].Scale.Y, "look " + i + " is not larger");
            Assert.True(looks[i].Parts.Count > looks[i - 1].Parts.Count || i == looks.Count - 1 && looks[i].Parts.Count >= looks[i - 1].Parts.Count, "look " + i + " adds nothing");
        }
        Assert.True(content.PlatformSkins.AllSkins.Count >= 3);
        Assert.NotEmpty(content.InitialPlatformSkins.AllSkins);
        foreach (var id in SoundConst.All)
        {
            Assert.True(content.SoundTypes.Single(t => t.Name == id).SoundNames.Count >= 2, id);
        }
        Assert.All(
            new[] { content.Vfx.ExplosionVfxTemplates, content.Vfx.IncreaseVfxTemplates, content.Vfx.DecreaseVfxTemplates, content.Vfx.ComboVfxTemplates, content.Vfx.ConfettiVfxTemplates, content.Vfx.FireworkVfxTemplates, content.Vfx.ReachRecordVfxTemplates, content.Vfx.TransformationVfxTemplates },
            list => Assert.NotEmpty(list));
        var arcade = content.PlatformSpawner("arcade");
        Assert.NotNull(arcade.SinglePlatformTemplate);
        Assert.True(arcade.MaxDelayBeforeSpawn > 0);
        Assert.Contains(content.Controllers["hopper"].Clips, c => c.Name.Contains("PreJump", StringComparison.Ordinal));
        // The interface's icons, each drawn from at least one piece.
        string[] icons = ["play", "restart", "home", "gear", "speaker_on", "speaker_off", "vibration_on", "vibration_off", "star_lit", "star_unlit", "coin", "close"];
        Assert.All(icons, name => Assert.NotEmpty(content.Sprites.Single(s => s.Name == name).Parts));
    }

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

        var e = Assert.Throws<ContentLoadException>(folder.Load);

        Assert.Equal(file, e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(value, e.Value, StringComparison.Ordinal);
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        using var folder = new ContentFolder();
        File.Delete(Path.Combine(folder.Directory, "vfx.json"));

        var e = Assert.Throws<ContentLoadException>(folder.Load);

        Assert.Equal("vfx.json", e.File);
    }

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
                root["sprites"]!["play"]!["parts"]![0]!["points"]![1] = new JsonArray(9, 0);
                break;
            case "sprite-ring-inside-out":
                root["sprites"]!["coin"]!["parts"]![2]!["innerRadius"] = 0.9;
                break;
            case "rename-start-skin":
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
                root["platformSpawners"]!["arcade"]!["minDelayBeforeSpawn"] = -0.5;
                root["platformSpawners"]!["arcade"]!["maxDelayBeforeSpawn"] = 0;
                break;
            case "no-prejump":
                var clips = root["controllers"]!["hopper"]!["clips"]!.AsArray();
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
                types.RemoveAt(1);
                break;
            case "string-speed":
                root["platformSpawners"]!["arcade"]!["normalMoveSpeed"] = "fast";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(edit), edit, null);
        }
    }
}
