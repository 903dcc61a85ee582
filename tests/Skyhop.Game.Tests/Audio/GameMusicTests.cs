/*
 * Runs a short headless session on a recording audio backend and checks which music starts, when,
 * and at what volume. PlaySession sets up the backend, mixer and sound bank, can switch the sound
 * off at a chosen frame, and returns the music plays along with the backend. The tests compare
 * those records after the session has ended.
 */
using Skyhop.Engine.Audio;
using Skyhop.Game.Audio;
using Skyhop.Game.Audio.Synth;
using Skyhop.Game.Autoplay;
using Skyhop.Game.Profile;

namespace Skyhop.Game.Tests.Audio;

public class GameMusicTests
{
    /// <summary>
    /// A frame number that never comes up, such as -1, leaves the sound on for the whole session.
    /// </summary>
    private static (List<PlayedSound> music, RecordingAudioBackend backend) PlaySession(int soundOffAtFrame, float musicVolume = 1f)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyhop-music-" + Guid.NewGuid().ToString("N"));
        var backend = new RecordingAudioBackend();
        try
        {
            new HeadlessSession
            {
                Seed = 1,
                Frames = 5 * 120,
                DataDirectory = dir,
                Options = new GameOptions { NoAnalytics = true },
                Prepare = runtime =>
                {
                    // The backend goes in during preparation, before the sound bank and the first
                    // frame, so the opening lobby loop is recorded too.
                    runtime.Audio.UseBackend(backend);
                    runtime.Audio.Mixer.SetVolume(MixerGroups.Music, musicVolume);
                    SynthSoundBank.Install(runtime, playMusic: false);
                },
                AfterFrame = (_, frame) =>
                {
                    if (frame == soundOffAtFrame)
                    {
                        PlayerProfile.SoundDisabled = true;
                    }
                },
            }.Run();
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        // Music is told apart by its clip name prefix alone, so a music clip named differently
        // would be counted as an effect.
        return (backend.Played.Where(p => p.Clip.StartsWith("music_", StringComparison.Ordinal)).ToList(), backend);
    }

    [Fact]
    public void The_lobby_plays_its_calm_loop_and_pressing_play_fades_over_to_the_play_loop()
    {
        // At 120 frames a second, the two one-second fades make about 240 frames between the
        // starts, which the range below allows for.
        var (music, _) = PlaySession(soundOffAtFrame: -1);

        Assert.Equal(["music_lobby", "music_loop"], music.Select(m => m.Clip));
        Assert.All(music, m => Assert.True(m.Loop));
        // Play is pressed half a second in, while the lobby loop is still fading in: the switch waits for
        // that second to end, then fades the lobby out for another second before the play loop starts.
        Assert.InRange(music[1].Frame - music[0].Frame, 235, 250);
    }

    [Fact]
    public void The_sound_switch_silences_the_music_of_both_screens()
    {
        // Frame 30 lies between the two music starts, so the lobby loop begins at full volume and
        // the play loop still starts, but silent.
        var (music, backend) = PlaySession(soundOffAtFrame: 30);

        Assert.Equal(1f, music[0].ListenerVolume);
        Assert.Equal(0f, music[1].ListenerVolume);
        Assert.Equal(0f, backend.MasterVolume);
    }

    [Fact]
    public void The_music_plays_into_the_music_group_and_every_other_sound_into_the_effects_group()
    {
        // Half volume on the music group makes it distinct from the effects group, which must stay
        // at 1.
        var (music, backend) = PlaySession(soundOffAtFrame: -1, musicVolume: 0.5f);

        Assert.NotEmpty(music);
        Assert.All(music, m => Assert.Equal((MixerGroups.Resolve(MixerGroups.Music), 0.5f), (m.Group, m.GroupVolume)));
        var effects = backend.Played.Except(music).ToList();
        // Assert.All passes on an empty list, so this makes sure there were effects to check.
        Assert.NotEmpty(effects);
        Assert.All(effects, e => Assert.Equal((MixerGroups.Resolve(MixerGroups.Sfx), 1f), (e.Group, e.GroupVolume)));
    }
}
