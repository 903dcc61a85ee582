/*
 * Each test configures a GameTestWorld through GameBootstrap, boots it and steps at least one
 * frame before it looks for services. Scene objects are found through the runtime's scenes, while
 * the music player, audio sync and auto pooler are reached through static members.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Logging;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Analytics;
using Skyhop.Game.Audio;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Tests.Authoring;

/// <summary>How the booted game scene wires its analytics and audio services.</summary>
public class GameSceneAudioAnalyticsTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_tracker_gets_the_authored_senders_unless_analytics_are_switched_off(bool noAnalytics, int senders)
    {
        using var world = new GameTestWorld(startFrameServices: false);
        world.Host.Boot(GameBootstrap.Configure(world.Runtime, new GameOptions { NoAnalytics = noAnalytics }));
        world.Step();

        var tracker = world.Runtime.Scenes.FindFirstOfType<AnalyticsTracker>()!;
        Assert.Equal(senders, tracker.Analytics.Count);
        Assert.All(tracker.Analytics, s => Assert.IsType<JsonLinesAnalyticsSender>(s));
        // The file must exist with one sender and be absent with none, so switching analytics off
        // also leaves nothing in the data directory.
        Assert.Equal(senders == 1, File.Exists(Path.Combine(world.DataDir, JsonLinesAnalyticsSender.FileName)));
        // Expected once in both rows: the switch that removes the senders does not silence this
        // line.
        Assert.Single(world.Log.Lines(LogLevel.Info), l => l == FacebookAnalyticsIntegration.StartedLine);
    }

    [Fact]
    public void The_scene_keeps_a_music_player_across_loads_hears_from_the_camera_and_pools_audio_objects()
    {
        using var world = new GameTestWorld(startFrameServices: false);
        world.Host.Boot(GameBootstrap.Configure(world.Runtime, new GameOptions()));
        world.Step(2);

        var player = MusicPlayer.Instance!;
        // Checks the owning scene instead of performing a load.
        Assert.Same(world.Runtime.Scenes.PersistentScene, player.SceneObject.Scene);
        var camera = world.Runtime.Scenes.FindFirstOfType<Camera>()!;
        Assert.Same(camera.Transform, AudioSync.SyncTransform);
        // The sync follows after the late pass, before the camera rig moves the camera for the next frame.
        var seen = camera.Transform.Position;
        world.Step();
        // The position was read before the step, so the sync must match where the camera stood
        // then, not where the rig may have moved it since.
        Assert.Equal(seen, AudioSync.Instance!.Transform.Position);
        Assert.NotNull(world.Runtime.Scenes.FindFirstOfType<AudioListener>());
        Assert.NotNull(PoolingExt.AutoPooler!.AudioObjectTemplate);
    }
}
