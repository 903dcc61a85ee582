/*
 * Checks which sounds the audio manager starts, how loud and at what pitch, by installing a
 * RecordingAudioBackend and reading back what it was asked to play. Build makes a world with such
 * a backend, and each test then registers its own sound groups before playing them by name. Game
 * time moves only when a test steps the host, so delays can be tested without waiting.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Logging;

namespace Skyhop.Engine.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// A silent clip at 1000 samples a second, so 0.1 seconds is 100 samples. Tests that need a
    /// voice to be still playing ask for 5 seconds.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.1f) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The caller owns the world and must dispose it, which the tests do through their using
    /// variable.
    /// </summary>
    private static (TestWorld World, RecordingAudioBackend Backend) Build()
    {
        var world = new TestWorld();
        var backend = new RecordingAudioBackend();
        world.Runtime.Audio.UseBackend(backend);
        return (world, backend);
    }

    [Fact]
    public void Variants_are_all_heard_and_never_twice_in_a_row()
    {
        var (world, backend) = Build();
        using var _ = world;
        world.Runtime.Audio.Manager.Register(new SoundGroup("Hop", [Clip("a"), Clip("b"), Clip("c")]) { MaxVoices = 8 });

        for (var i = 0; i < 60; i++)
        {
            world.Runtime.Audio.Play("Hop");
        }

        var names = backend.Played.Select(p => p.Clip).ToList();
        Assert.Equal(60, names.Count);
        Assert.Equal(["a", "b", "c"], names.Distinct().Order());
        // Comparing neighbours catches a repeat anywhere in the run, which the distinct names
        // above cannot show.
        for (var i = 1; i < names.Count; i++)
        {
            Assert.NotEqual(names[i - 1], names[i]);
        }
    }

    [Fact]
    public void Volume_factor_pitch_override_and_listener_volume_are_what_is_heard()
    {
        var (world, backend) = Build();
        using var _ = world;
        var audio = world.Runtime.Audio;
        // Equal limits take the chance out of the volume, so exact values can be expected: 0.8
        // times the factor 0.5 is 0.4. The pitch keeps a range, and only the play that overrides
        // it has an exact value.
        audio.Manager.Register(new SoundGroup("Land", [Clip("land")]) { VolumeMin = 0.8f, VolumeMax = 0.8f, PitchMin = 0.9f, PitchMax = 1.1f });

        audio.Play("Land", volume: 0.5f);
        audio.Play("Land", pitch: 1.5f);
        audio.ListenerVolume = 0f;
        audio.Play("Land");

        Approx.Near(0.4f, backend.Played[0].Volume);
        Assert.InRange(backend.Played[0].Pitch, 0.9f, 1.1f);
        Approx.Near(1.5f, backend.Played[1].Pitch);
        // The listener's volume does not change the voice's own volume, which stays 0.8; it is
        // applied on top, as the backend's master volume, and so brings the audible volume to 0.
        Approx.Near(0.8f, backend.Played[2].Volume);
        Assert.Equal(0f, backend.Played[2].AudibleVolume);
        Assert.Equal(0f, backend.MasterVolume);
    }

    [Fact]
    public void An_unknown_group_warns_once_and_plays_nothing()
    {
        var (world, backend) = Build();
        using var _ = world;

        world.Runtime.Audio.Play("NoSuchSfx");
        world.Runtime.Audio.Play("NoSuchSfx");

        Assert.Empty(backend.Played);
        // Picks out the warnings that name this group, so that an unrelated one cannot upset the
        // count of one for two plays.
        var warnings = world.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchSfx", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
    }

    [Fact]
    public void A_delayed_play_starts_once_its_delay_of_game_time_has_passed()
    {
        var (world, backend) = Build();
        using var _ = world;
        world.Runtime.Audio.Manager.Register(new SoundGroup("Late", [Clip("late")]));

        world.Runtime.Audio.Play("Late", delay: 0.25f);
        // After 0.2 seconds the delay of 0.25 is still running; the next step brings the total to
        // 0.3 and passes it.
        world.Host.StepSeconds(0.2f);
        Assert.Empty(backend.Played);
        world.Host.StepSeconds(0.1f);
        Assert.Single(backend.Played);
    }

    [Fact]
    public void The_voice_cap_stops_the_oldest_voice_of_a_group()
    {
        var (world, backend) = Build();
        using var _ = world;
        var audio = world.Runtime.Audio;
        // The clip is long and no time is stepped, so no voice ends by itself: of three started,
        // the cap of 2 must stop one and leave two playing.
        audio.Manager.Register(new SoundGroup("Burst", [Clip("burst", 5f)]) { MaxVoices = 2 });

        audio.Play("Burst");
        audio.Play("Burst");
        audio.Play("Burst");

        Assert.Equal(3, backend.Played.Count);
        Assert.Equal(1, backend.StopCount);
        Assert.Equal(2, backend.PlayingCount);
        Assert.True(audio.Manager.IsPlaying("Burst"));
        audio.Manager.Stop("Burst");
        Assert.False(audio.Manager.IsPlaying("Burst"));
    }

    [Fact]
    public void Each_mixer_group_has_its_own_volume_over_playing_and_new_voices_and_a_new_backend_keeps_them()
    {
        var (world, backend) = Build();
        using var _ = world;
        var audio = world.Runtime.Audio;
        // No mixer group is named here, and the sound lands in group 0, the one for effects; Tune
        // and the AudioSource go to music, group 1.
        audio.Manager.Register(new SoundGroup("Land", [Clip("land", 5f)]));
        audio.Manager.Register(new SoundGroup("Tune", [Clip("tune", 5f)]) { MixerGroup = MixerGroups.Music });
        var source = world.CreateObject("Music").AddComponent<AudioSource>();
        source.Clip = Clip("loop", 5f);
        source.OutputGroup = MixerGroups.Music;
        source.Play();
        audio.Play("Land");

        audio.Mixer.SetVolume(MixerGroups.Music, 0.25f);
        // The music voice playing already follows at once (it was the backend's first).
        Approx.Near(0.25f, backend.AudibleVolume(new VoiceId(1)));
        // Played keeps the group volume from the moment a voice started: the loop is listed with 1
        // although it is now heard at 0.25, while Tune, started after the change, is listed with
        // 0.25.
        audio.Play("Tune");
        audio.Play("Land");

        // Group, and the group's volume each was started at.
        Assert.Equal(
            [("loop", 1, 1f), ("land", 0, 1f), ("tune", 1, 0.25f), ("land", 0, 1f)],
            backend.Played.Select(p => (p.Clip, p.Group, p.GroupVolume)));
        Approx.Near(0.25f, audio.Mixer.GetVolume(MixerGroups.Music));
        Assert.Equal(1f, audio.Mixer.GetVolume(MixerGroups.Sfx));
        // An unknown mixer group is an error, unlike an unknown sound group, which only logs a
        // warning.
        Assert.Throws<ArgumentException>(() => audio.Mixer.SetVolume("Voice", 0.5f));

        // A backend installed later starts with the groups' volumes.
        var silent = new SilentAudioBackend();
        // The new backend counts its voices from 1 again, so the source played next is voice 1
        // there too.
        audio.UseBackend(silent);
        source.Play();
        Approx.Near(0.25f, silent.AudibleVolume(new VoiceId(1)));
        Approx.Near(0.25f, silent.GroupVolume(1));
        Approx.Near(1f, silent.GroupVolume(0));
    }
}
