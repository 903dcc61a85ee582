/*
 * Checks when PlaySound picks up the transform published by AudioSync, and that playing on start
 * goes through the object pool. The order in which objects enter the scene is what the tests vary:
 * a PlaySound takes the published transform as it comes alive, so the sync must be in the scene
 * before it.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Scene;
using Skyhop.Game.Audio;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Tests.Audio;

public class PlaySoundTests
{
    private static SimpleAudioEvent Event() => new() { Clips = [new AudioClip("ding", new float[2000], 1000)] };

    /// <summary>
    /// The settings are given before AddRoot, since that call brings the component alive and the
    /// transform is looked up then.
    /// </summary>
    private static PlaySound CreatePlaySound(GameTestWorld world, bool playOnStart)
    {
        var obj = new SceneObject("Sound", world.Runtime);
        var sound = obj.AddComponent<PlaySound>();
        sound.AudioEvent = Event();
        sound.UseAudioSyncTrm = true;
        sound.PlayOnStart = playOnStart;
        world.Scene.AddRoot(obj);
        return sound;
    }

    [Fact]
    public void A_sound_player_created_before_the_sync_was_enabled_gets_no_sync_transform_and_one_after_does()
    {
        using var world = new GameTestWorld();
        var early = CreatePlaySound(world, playOnStart: false);
        var target = world.CreateObject("Camera");
        var syncObject = new SceneObject("Listener", world.Runtime);
        syncObject.AddComponent<AudioSync>().SyncToTransform = target.Transform;
        world.Scene.AddRoot(syncObject);

        var late = CreatePlaySound(world, playOnStart: false);

        // The look-up is not repeated when a sync appears later, so the early player stays without
        // a transform.
        Assert.Null(early.AttachSoundTo);
        Assert.Same(target.Transform, late.AttachSoundTo);
    }

    [Fact]
    public void Play_on_start_plays_the_event_on_a_pooled_object_attached_to_the_sync_target()
    {
        using var world = new GameTestWorld();
        var backend = new RecordingAudioBackend();
        world.Runtime.Audio.UseBackend(backend);
        var pooler = world.CreateObject("AutoPools").AddComponent<AutoPooler>();
        // Pooler, template and sync must all be ready before the PlaySound is created, because it
        // plays without further calls.
        pooler.AudioObjectTemplate = AudioPrefabs.AudioObject();
        var target = world.CreateObject("Camera");
        target.Transform.Position = new System.Numerics.Vector3(0, 5, -10);
        var listenerObject = new SceneObject("Listener", world.Runtime);
        listenerObject.AddComponent<AudioSync>().SyncToTransform = target.Transform;
        world.Scene.AddRoot(listenerObject);

        CreatePlaySound(world, playOnStart: true);
        world.Step();

        Assert.Equal("ding", Assert.Single(backend.Played).Clip);
        // The camera had no children of its own, so its only child must be the pooled object that
        // carries the sound.
        var ao = Assert.Single(target.Transform.Children).SceneObject.GetComponent<AudioObject>();
        Assert.NotNull(ao);
        Assert.Equal(target.Transform.Position, ao.Transform.Position);
    }
}
