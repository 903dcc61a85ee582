/*
 * Checks when an AudioSource stops by itself, when something else stops or holds it, and how its
 * volume reaches the voice. Playing time is samples divided by sample rate and pitch, and it
 * passes only as the world is stepped. The volume test puts in a RecordingAudioBackend, because
 * what is heard shows there and not on the source.
 */
using Skyhop.Engine.Audio;

namespace Skyhop.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData(1f, false, 0.45f, false)] // a 0.4 s clip has ended
    [InlineData(1f, false, 0.35f, true)]
    [InlineData(0.5f, false, 0.7f, true)] // half speed lasts twice as long
    [InlineData(1f, true, 2f, true)] // a loop never ends by itself
    public void A_source_plays_for_its_clip_length_at_its_pitch(float pitch, bool loop, float after, bool playing)
    {
        using var world = new TestWorld();
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        // 400 samples at 1000 a second last 0.4 s; at pitch 0.5 that becomes 0.8 s, so the source
        // still plays after 0.7 s.
        source.Clip = new AudioClip("tone", new float[400], 1000);
        source.Pitch = pitch;
        source.Loop = loop;

        source.Play();
        Assert.True(source.IsPlaying);
        world.Host.StepSeconds(after);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void Volume_changes_reach_the_playing_voice_and_disabling_the_object_stops_it()
    {
        using var world = new TestWorld();
        var backend = new RecordingAudioBackend();
        world.Runtime.Audio.UseBackend(backend);
        world.Runtime.Audio.ListenerVolume = 0.5f;
        var obj = world.CreateObject("Music");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = new AudioClip("loop", new float[1000], 1000);
        source.Loop = true;
        source.Volume = 0.2f;
        source.Play();

        source.Volume = 0.6f;
        // The new volume is passed to the voice during a step; it is then heard at 0.6 · 0.5 =
        // 0.3.
        world.Step();
        Approx.Near(0.3f, backend.AudibleVolume(VoiceOf(backend)));

        obj.SetActive(false);
        // Disabling stops the voice at once, with no step in between.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.PlayingCount);
        // Played keeps the values a voice started with, so the later change to 0.6 does not show
        // here.
        Assert.Equal(0.2f, backend.Played[0].Volume);
        Assert.True(backend.Played[0].Loop);
    }

    [Fact]
    public void While_the_application_is_paused_sounds_hold_their_place_and_finish_after_it_resumes()
    {
        using var world = new TestWorld();
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", new float[300], 1000);
        source.Play();
        world.Host.StepSeconds(0.1f);

        world.Runtime.Application.SetPaused(true);
        // Far longer than the 0.3 s clip, so the sound would have ended if the pause did not hold
        // it.
        world.Host.StepSeconds(1f);
        Assert.True(source.IsPlaying);

        world.Runtime.Application.SetPaused(false);
        // 0.1 s before the pause and 0.15 s after it make 0.25 s, still inside the clip; the next
        // 0.1 s passes its end.
        world.Host.StepSeconds(0.15f);
        Assert.True(source.IsPlaying);
        world.Host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    // The recording backend hands out ids in order, so the first voice is 1.
    private static VoiceId VoiceOf(RecordingAudioBackend backend) => backend.PlayingCount == 1 ? new VoiceId(1) : VoiceId.None;
}
