/*
 * Checks how AudioSync keeps its own object on a target transform, publishes that transform
 * through the static SyncTransform, and provides a listener. The target is given either by an
 * AudioSyncTarget component or by setting SyncToTransform directly. Publishing happens as the sync
 * is enabled, so the order of setting the target and adding the object to the scene matters.
 */
using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;

namespace Skyhop.Game.Tests.Audio;

public class AudioSyncTests
{
    [Fact]
    public void The_sync_follows_its_target_after_every_frame_and_stops_when_the_target_is_gone()
    {
        using var world = new GameTestWorld();
        var sync = world.CreateObject("Listener").AddComponent<AudioSync>();
        var target = world.CreateObject("Camera");
        target.AddComponent<AudioSyncTarget>();

        // The target moves before each step and is compared right after it, so a sync that lagged
        // one frame behind would fail.
        for (var i = 1; i <= 3; i++)
        {
            target.Transform.Position = new Vector3(i, 2 * i, -i);
            target.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, 0, 0);
            world.Step();
            Assert.Equal(target.Transform.Position, sync.Transform.Position);
            Assert.Equal(target.Transform.Rotation, sync.Transform.Rotation);
        }
        var last = sync.Transform.Position;
        target.Destroy();
        world.Step(2);

        Assert.Equal(last, sync.Transform.Position);
        // The reference to the destroyed target is kept, so code that reads it must not take a set
        // reference for a living target.
        Assert.Same(target.Transform, sync.SyncToTransform);
    }

    [Fact]
    public void The_target_is_published_for_sound_players_only_when_the_sync_is_enabled()
    {
        using var world = new GameTestWorld();
        // Built outside the scene so that the target can be set before the sync is enabled;
        // AddRoot below is what enables it.
        var listenerObject = new SceneObject("Listener", world.Runtime);
        var sync = listenerObject.AddComponent<AudioSync>();
        var early = world.CreateObject("Early");
        sync.SyncToTransform = early.Transform;
        Assert.Null(AudioSync.SyncTransform);

        world.Scene.AddRoot(listenerObject);
        Assert.Same(early.Transform, AudioSync.SyncTransform);
        sync.SyncToTransform = world.CreateObject("Later").Transform;

        // A later target is followed but not republished.
        Assert.Same(early.Transform, AudioSync.SyncTransform);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_its_first_frame_the_sync_adds_a_listener_only_when_the_scene_has_none(bool listenerElsewhere)
    {
        using var world = new GameTestWorld();
        if (listenerElsewhere)
        {
            world.CreateObject("Camera").AddComponent<AudioListener>();
        }
        var sync = world.CreateObject("Sync").AddComponent<AudioSync>();

        world.Step();

        var found = new List<AudioListener>();
        world.Runtime.Scenes.FindAllOfType(found);
        // Both cases must end with exactly one listener; they differ only in whether the sync
        // object carries it.
        Assert.Single(found);
        Assert.Equal(!listenerElsewhere, sync.GetComponent<AudioListener>() is not null);
    }
}
