/*
 * Checks the sounds that SynthSoundBank installs into an engine runtime, using the runtime's audio
 * manager and a recording backend instead of a real device. One test reads the raw samples of the
 * game's sounds, one boots scenes and looks at what was played, and one feeds Install a broken
 * recipe file. Each test builds its own TestWorld, so nothing installed in one is seen by another.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Scene;
using Skyhop.Engine.Tests;
using Skyhop.Game.Audio.Synth;

namespace Skyhop.Game.Tests.Audio.Synth;

public class SynthSoundBankTests
{
    /// <summary>
    /// Base names only: the test adds "_A" and "_B" to each, so "Jump" stands for the groups Jump_A
    /// and Jump_B.
    /// </summary>
    private static readonly string[] Sounds = ["Jump", "Land", "ComboLand", "ShotDown", "Fail", "Rising", "Restart", "PlayClick"];

    [Fact]
    public void Every_game_sound_has_two_short_audible_groups_that_differ_from_every_other_sound()
    {
        using var world = new TestWorld();
        SynthSoundBank.Install(world.Runtime, playMusic: false);
        var manager = world.Runtime.Audio.Manager;

        var firstClips = new List<AudioClip>();
        foreach (var sound in Sounds)
        {
            foreach (var suffix in new[] { "_A", "_B" })
            {
                var group = manager.GetGroup(sound + suffix);
                Assert.True(group is not null, "missing group " + sound + suffix);
                foreach (var clip in group.Variants)
                {
                    Assert.InRange(clip.Length, 0.03f, 1.2f);
                    // The peak is the largest absolute sample. Below 0.15 the clip counts as too
                    // quiet to hear, and above 1 it leaves the normal sample range.
                    var peak = 0f;
                    foreach (var s in clip.Samples)
                    {
                        peak = MathF.Max(peak, MathF.Abs(s));
                    }
                    Assert.InRange(peak, 0.15f, 1f);
                }
            }
            firstClips.Add(manager.GetGroup(sound + "_A")!.Variants[0]);
        }
        // Starting j at i + 1 compares each pair once, 28 pairs for the eight sounds. Only the
        // first variant of each "_A" group takes part.
        for (var i = 0; i < firstClips.Count; i++)
        {
            for (var j = i + 1; j < firstClips.Count; j++)
            {
                Assert.False(firstClips[i].Samples.SequenceEqual(firstClips[j].Samples), firstClips[i].Name + " sounds like " + firstClips[j].Name);
            }
        }
    }

    [Fact]
    public void The_music_loop_starts_looping_once_the_first_scene_is_up_and_stays_across_scene_loads()
    {
        using var world = new TestWorld();
        var backend = new RecordingAudioBackend();
        // The recording backend goes in before Install and Boot, so that a start of the music at
        // either point is recorded.
        world.Runtime.Audio.UseBackend(backend);
        SynthSoundBank.Install(world.Runtime);

        world.Runtime.Boot(new SceneDefinition("Game", _ => { }));
        world.Runtime.Scenes.Load(new SceneDefinition("Next", _ => { }));
        world.Step(10);

        // Single fails on a second entry too, so music restarted by the load of "Next" would be
        // caught here.
        var music = Assert.Single(backend.Played);
        Assert.Equal("music_loop", music.Clip);
        Assert.True(music.Loop);
        Assert.InRange(world.Runtime.Audio.GetClip("music_loop")!.Length, 5f, 30f);
        Assert.Equal(1, backend.PlayingCount);
    }

    [Fact]
    public void A_broken_recipe_file_is_reported_with_its_path_and_field()
    {
        var path = Path.Combine(Path.GetTempPath(), "skyhop-bad-synth-" + Environment.ProcessId + ".json");
        // The group has a name but an empty variants list, so the message can be checked for the
        // file path, the group and the field.
        File.WriteAllText(path, """{ "groups": [ { "name": "Jump_A", "variants": [] } ] }""");
        try
        {
            using var world = new TestWorld();
            var e = Assert.Throws<InvalidDataException>(() => SynthSoundBank.Install(world.Runtime, path: path));
            Assert.Contains(path, e.Message, StringComparison.Ordinal);
            Assert.Contains("Jump_A", e.Message, StringComparison.Ordinal);
            Assert.Contains("variants", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
