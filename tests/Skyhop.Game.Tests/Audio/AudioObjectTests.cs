/*
 * Checks the life of a pooled sound, from the choice of clip by SimpleAudioEvent, through
 * PoolPlay, to the return of the AudioObject to its pool. A test builds an AudioWorld first,
 * because that sets up the pooler and template that PoolPlay needs, then plays an event and steps
 * frames of 1/120 s. Objects go back by Decommission, at the end of a fade-out, or by a sweep that
 * runs as frames pass. Frame counts are picked just before and just after the moment a state
 * should change.
 */
using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Game.Audio;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.Frame.UpdateSys;

namespace Skyhop.Game.Tests.Audio;

public class AudioObjectTests
{
    private sealed class AudioWorld : GameTestWorld
    {
        /// <summary>
        /// The backend is silent unless a test passes its own. The template is set here, before a
        /// sound can be played, because Pool finds the pool by that same template.
        /// </summary>
        public AudioWorld(IAudioBackend? backend = null)
        {
            Runtime.Audio.UseBackend(backend ?? new SilentAudioBackend());
            Pooler = CreateObject("AutoPools").AddComponent<AutoPooler>();
            Pooler.AudioObjectTemplate = AudioPrefabs.AudioObject();
        }

        public AutoPooler Pooler { get; }

        /// <summary>
        /// Looked up anew on each read. The null-forgiving marks assume that the pool exists, so
        /// the tests read this only after a sound has been played.
        /// </summary>
        public GenericPool Pool => Pooler.FindPool(Pooler.AudioObjectTemplate!)!;

        /// <summary>
        /// At 1000 samples a second the length is easy to read: 0.5 s gives 500 samples, all zero.
        /// </summary>
        public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);
    }

    /// <summary>
    /// Lowest and highest volume are the same, so the picked volume is known exactly and the fade
    /// test can compute with it.
    /// </summary>
    private static SimpleAudioEvent Event(float clipSeconds = 1f, float delay = 0f, bool looping = false, float volume = 0.8f, float fadeOut = 0.1f) => new()
    {
        Name = "Test",
        Clips = [AudioWorld.Clip("a", clipSeconds)],
        Volume = new RangedFloat(volume, volume),
        DelayBeforePlaying = delay,
        IsLooping = looping,
        FadeOutDuration = fadeOut,
    };

    [Fact]
    public void Two_clips_alternate_strictly_when_the_previous_index_is_passed_back()
    {
        using var world = new AudioWorld();
        var ev = new SimpleAudioEvent { Clips = [AudioWorld.Clip("a", 1), AudioWorld.Clip("b", 1)] };
        var source = world.CreateObject("Source").AddComponent<AudioSource>();

        // Passing -1 means that there is no previous clip. The returned index goes into the next
        // call, which is how the event avoids a repeat without the caller keeping other state.
        var previous = ev.Setup(source, -1);
        var picks = new List<int> { previous };
        for (var i = 0; i < 20; i++)
        {
            previous = ev.Setup(source, previous);
            picks.Add(previous);
            Assert.Same(ev.Clips[previous], source.Clip);
        }

        // Pairs each pick with the one after it: 21 picks give 20 pairs, and with two clips "not
        // equal" means strict alternation.
        Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_one_clip_or_none_no_choice_is_made(int clipCount)
    {
        using var world = new AudioWorld();
        var ev = new SimpleAudioEvent { Clips = [.. Enumerable.Range(0, clipCount).Select(i => AudioWorld.Clip("c" + i, 1))] };
        var source = world.CreateObject("Source").AddComponent<AudioSource>();
        source.Clip = AudioWorld.Clip("old", 1);

        // Tries -1, 0 and 1, so the previous index may also lie past the end of the clips. The
        // answer is -1 each time, and an empty clip list clears the old clip to null.
        for (var previous = -1; previous < 2; previous++)
        {
            Assert.Equal(-1, ev.Setup(source, previous));
            Assert.Same(clipCount == 0 ? null : ev.Clips[0], source.Clip);
        }
    }

    [Fact]
    public void A_half_second_delay_holds_the_sound_silent_at_pitch_0_then_plays_it_whole()
    {
        using var world = new AudioWorld();
        var ao = Event(clipSeconds: 1f, delay: 0.5f).PoolPlay();

        // 58 frames are 0.483 s, just inside the delay; five more make 0.525 s, just past it. The
        // source counts as playing throughout, so only the pitch tells the delay from the sound.
        world.Step(58);
        Assert.Equal(0f, ao.Source.Pitch);
        Assert.True(ao.Source.IsPlaying);
        world.Step(5);
        Assert.Equal(1f, ao.Source.Pitch);
        // Held in place through the delay, the one-second clip still has most of its length to play.
        world.Step(106);
        Assert.True(ao.Source.IsPlaying);
        // The clip should end near 1.5 s, the delay plus its own length. The check before this one
        // is at frame 169 (1.41 s) and the next at frame 193 (1.61 s).
        world.Step(24);
        Assert.False(ao.Source.IsPlaying);
    }

    [Fact]
    public void A_fade_out_is_linear_over_its_duration_and_then_returns_the_object_to_its_pool()
    {
        using var world = new AudioWorld();
        var ao = Event(looping: true, volume: 0.8f, fadeOut: 0.1f).PoolPlay();
        world.Step(10);

        ao.DelayedDecommission();
        var volumes = new List<float>();
        // A fade of 0.1 s is 12 frames, each taking 0.8 / 12 = 0.067 off the volume. The first
        // sample is 0.733 and the eleventh 0.067, so the object is still in use when the loop
        // ends.
        for (var i = 0; i < 11; i++)
        {
            world.Step();
            volumes.Add(ao.Source.Volume);
        }
        Assert.Equal(Enumerable.Range(1, 11).Select(k => MathF.Round(0.8f * (1f - (k / 12f)), 3)), volumes.Select(v => MathF.Round(v, 3)));
        Assert.True(ao.IsCommissioned);
        // The twelfth frame brings the fade to its end, and one more leaves room for the return to
        // the pool.
        world.Step(2);

        Assert.False(ao.IsCommissioned);
        Assert.False(ao.SceneObject.ActiveSelf);
        Assert.True(world.Pool.IsAvailable(ao));
        Assert.False(ao.Source.IsPlaying);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, false)]
    public void A_looping_sound_is_swept_back_only_past_a_time_limit(float limit, bool stillPlaying)
    {
        using var world = new AudioWorld();
        var ao = Event(looping: true).PoolPlay(Vector3.Zero, out _, loopingTimeout: limit);

        // 2400 frames are 20 s, far past the limit of 3 s. A limit of 0 means no limit, so that
        // sound is still playing.
        world.Step(20 * 120);

        Assert.Equal(stillPlaying, ao.IsCommissioned);
        Assert.Equal(stillPlaying, world.Pool.IsInUse(ao));
        Assert.Equal(stillPlaying, ao.Source.IsPlaying);
    }

    [Fact]
    public void A_finished_sound_is_taken_back_by_the_next_sweep_and_handed_out_again()
    {
        using var world = new AudioWorld();
        var first = Event(clipSeconds: 0.5f).PoolPlay();
        Assert.False(first.IsAvailable);

        // 602 frames are just over 5 s. The clip ends after 0.5 s, but the object is not asked to
        // return, so it takes a sweep to free it.
        world.Step(5 * 120 + 2);
        Assert.True(world.Pool.IsAvailable(first));
        var second = Event().PoolPlay();

        Assert.Same(first, second);
        Assert.True(second.Source.IsPlaying);
        // A total of one shows that the second play reused the object and did not make another.
        Assert.Equal(1, world.Pool.GetTotalObjectCount());
    }

    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0.5f, true, 1f)]
    public void The_pitch_follows_the_shared_time_scale_unless_told_not_to(float timeScale, bool ignore, float expected)
    {
        using var world = new AudioWorld();
        // The time scale is static and shared by all audio objects, so it is put back in the
        // finally block even when an assertion fails; otherwise later tests would run at the wrong
        // pitch.
        AudioObject.TimeScale = timeScale;
        try
        {
            var ao = Event(looping: true).PoolPlay();
            ao.IgnoreTimeScale = ignore;
            world.Step();
            Assert.Equal(expected, ao.Source.Pitch);
        }
        finally
        {
            AudioObject.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_fitted_sound_is_played_at_the_pitch_that_makes_it_last_the_given_time()
    {
        using var world = new AudioWorld();
        // The pitch is clip length over wanted length, 2 / 0.5 = 4. The sound then lasts 60
        // frames, so it still plays at frame 58 and has ended by frame 62.
        var ao = Event(clipSeconds: 2f).PoolPlay(Vector3.Zero, out _, fit: true, fitDuration: 0.5f);

        Assert.Equal(4f, ao.Source.Pitch);
        world.Step(58);
        Assert.True(ao.Source.IsPlaying);
        world.Step(4);
        Assert.False(ao.Source.IsPlaying);
    }

    [Fact]
    public void A_sound_played_under_a_parent_follows_it_and_leaves_it_when_returned()
    {
        using var world = new AudioWorld();
        var parent = world.CreateObject("Character");
        parent.Transform.Position = new Vector3(1, 2, 3);

        var ao = Event(looping: true).PoolPlay(parent.Transform);
        Assert.Same(parent.Transform, ao.Transform.Parent);
        Assert.Equal(parent.Transform.Position, ao.Transform.Position);
        ao.Decommission();

        Assert.Null(ao.Transform.Parent);
        Assert.True(world.Pool.IsAvailable(ao));
    }

    private static readonly Vector3 Spot = new(4, 5, 6);
    private static readonly Quaternion Turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);

    public static TheoryData<string, bool, bool> Placements => new()
    {
        // overload, expects the rotation, expects the parent
        { "position", false, false },
        { "position under parent", false, true },
        { "position and rotation under parent", true, true },
        { "place of a source", true, false },
        { "place of a source under parent", true, true },
        { "source, explicit position and rotation", true, false },
        { "source, explicit position", false, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placement_overload_puts_the_sound_where_it_says(string overload, bool rotated, bool parented)
    {
        using var world = new AudioWorld();
        var parent = world.CreateObject("Parent");
        // The parent is moved off the origin so that local and world positions differ: Spot taken
        // as a local position would end up at x = 3 and not at 4.
        parent.Transform.Position = new Vector3(-1, 0, 0);
        var place = world.CreateObject("Place");
        place.Transform.Position = Spot;
        place.Transform.Rotation = Turn;
        var source = place.AddComponent<AudioSource>();
        var ev = Event(looping: true);

        // The strings must match the rows of Placements. The last row is served by the default
        // arm, so a new row needs an arm of its own.
        var ao = overload switch
        {
            "position" => ev.PoolPlay(Spot, out _),
            "position under parent" => ev.PoolPlay(Spot, out _, parent.Transform),
            "position and rotation under parent" => ev.PoolPlay(Spot, Turn, out _, parent.Transform),
            "place of a source" => ev.PoolPlay(source),
            "place of a source under parent" => ev.PoolPlay(source, parent.Transform),
            "source, explicit position and rotation" => ev.PoolPlay(source, Spot, Turn),
            _ => ev.PoolPlay(source, Spot),
        };

        Assert.Equal(Spot, ao.Transform.Position);
        // Without a rotation in the call the sound is left unrotated, even when the source passed
        // in is itself turned, as in the last row.
        Assert.Equal(rotated ? Turn : Quaternion.Identity, ao.Transform.Rotation);
        Assert.Equal(parented ? parent.Transform : null, ao.Transform.Parent);
        Assert.True(ao.Source.IsPlaying);
    }

    [Fact]
    public void A_warm_pool_plays_a_burst_of_20_sounds_without_allocating()
    {
        using var world = new AudioWorld();
        var ev = new SimpleAudioEvent { Clips = [AudioWorld.Clip("a", 1), AudioWorld.Clip("b", 1)], Volume = new RangedFloat(0.5f, 1f), Pitch = new RangedFloat(0.9f, 1.1f) };
        var burst = new AudioObject[20];
        void Burst()
        {
            var previous = -1;
            for (var i = 0; i < burst.Length; i++)
            {
                // The index goes in and comes back through the same variable, so each sound of the
                // burst avoids the clip of the one before.
                burst[i] = ev.PoolPlay(Vector3.Zero, out previous, previousIndex: previous);
            }
            world.Step();
            for (var i = 0; i < burst.Length; i++)
            {
                burst[i].Stop();
                burst[i].Decommission();
            }
            world.Step();
        }
        // Two unmeasured bursts come first, so that the pool has grown to 20 objects and one-time
        // allocations are over before counting starts.
        Burst();
        Burst();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Had a later burst needed further objects, more than 20 would be available now.
        Assert.Equal(20, world.Pool.AvailableElementsCount);
    }
}
