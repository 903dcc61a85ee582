/*
 * Checks that the shared flow content uses the same spawner sets as the shared game content, that
 * one damaged value stops a load, and that startup steps sit in the right stage and order. The
 * bad-value test edits a JSON file in a ContentFolder and loads flow content from that directory.
 * The bootstrap test only configures a runtime and reads back the registered step names, without
 * booting a scene.
 */
using System.Text.Json.Nodes;
using Skyhop.Engine.Timing;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Authoring;

public class FlowContentTests
{
    [Fact]
    public void Both_mode_records_resolve_their_spawner_sets_and_the_camera_has_both_death_records()
    {
        var flow = FlowContent.Shared;
        var world = GameContent.Shared;
        // Same rather than Equal: the mode record must hold the very object the game content
        // holds, so a second copy with equal values would fail.
        Assert.Same(world.PlatformSpawner("arcade"), flow.ArcadeModeData.PlatformSpawnerData);
        Assert.Same(world.PlatformSpawner("level"), flow.LevelModeData.PlatformSpawnerData);
        Assert.Same(flow.BoostSpawners["arcade"], flow.ArcadeModeData.BoostSpawnerData);
        Assert.NotEmpty(flow.ArcadeModeData.BoostSpawnerData!.IncreaseBoostTemplates);
        Assert.NotEqual(flow.Camera.CameraDataOnCharacterDied1, flow.Camera.CameraDataOnCharacterDied2);
        Assert.True(flow.LevelStartedDelay > 0);
    }

    [Theory]
    [InlineData(FlowContent.ModesFile, "gameModes.arcadeModeData.platformSpawnerData", "\"nowhere\"")]
    [InlineData(FlowContent.ModesFile, "boostSpawners.arcade.increaseBoostTemplates", "[\"ghost\"]")]
    [InlineData(FlowContent.ModesFile, "boostSpawners.arcade.maxDelayBeforeSpawn", "0")]
    [InlineData(FlowContent.CameraFile, "cameraDataOnCharacterDied1.minZoomChangeSpeed", "0")]
    public void A_bad_value_stops_the_load_naming_file_and_field(string file, string path, string value)
    {
        using var folder = new ContentFolder();
        folder.Edit(file, root =>
        {
            var parts = path.Split('.');
            var node = root;
            for (var i = 0; i < parts.Length - 1; i++)
            {
                node = node[parts[i]]!;
            }
            // The value is parsed as JSON, so text rows carry their own quotes while "0" becomes a
            // number.
            node[parts[^1]] = JsonNode.Parse(value);
        });
        var error = Assert.Throws<ContentLoadException>(() => FlowContent.Load(GameContent.Shared, folder.Directory));
        Assert.Equal(file, error.File);
        // Compared as a prefix, so the reported field may go on past the edited path.
        Assert.StartsWith(path, error.Field, StringComparison.Ordinal);
    }

    [Fact]
    public void The_bootstrap_loads_the_profile_before_the_first_scene_and_the_frame_services_after_it()
    {
        using var world = new GameTestWorld(startFrameServices: false);
        GameBootstrap.Configure(world.Runtime, new GameOptions());
        Assert.Contains("PlayerProfile.Init", world.Runtime.Startup.Names(StartupStage.BeforeFirstScene));
        var after = world.Runtime.Startup.Names(StartupStage.AfterFirstScene).ToList();
        string[] services = ["UpdateSystem.Init", "TickUpdateSystem.Init", "ResolutionDetector.Init", "MaterialBlockLookup.Init"];
        Assert.All(services, s => Assert.Contains(s, after));
        // Filtering keeps the startup order, so the four must come once each in this order, though
        // other steps may stand between them.
        Assert.Equal(services, after.Where(services.Contains));
    }
}
