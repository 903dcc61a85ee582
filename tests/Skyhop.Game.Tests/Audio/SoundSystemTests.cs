/*
 * Checks how SoundSystem turns a sound id into a played clip: the id finds a SoundType, the type
 * yields one of its group names, and the audio manager plays that group. Create registers two
 * groups and one type, and a recording backend shows the clip, volume and pitch that came out. The
 * last test compares the authored sound types with the groups that SynthSoundBank installs.
 */
using Skyhop.Engine.Audio;
using Skyhop.Engine.Logging;
using Skyhop.Game.Audio;
using Skyhop.Game.Audio.Synth;
using Skyhop.Game.Authoring;

namespace Skyhop.Game.Tests.Audio;

public class SoundSystemTests
{
    private static SoundSystem Create(GameTestWorld world, RecordingAudioBackend backend)
    {
        world.Runtime.Audio.UseBackend(backend);
        foreach (var name in new[] { "Jump_A", "Jump_B" })
        {
            // Each group holds one clip named after it, so the recorded clip tells which group was
            // picked.
            world.Runtime.Audio.Manager.Register(new SoundGroup(name, [new AudioClip(name + "_clip", new float[64], 44100)]));
        }
        var system = world.CreateObject("Sounds").AddComponent<SoundSystem>();
        system.soundTypes.Add(new SoundType(SoundConst.JumpSfx, ["Jump_A", "Jump_B"]));
        return system;
    }

    [Fact]
    public void An_id_plays_one_of_its_groups_at_the_given_volume()
    {
        using var world = new GameTestWorld();
        var backend = new RecordingAudioBackend();
        var system = Create(world, backend);

        for (var i = 0; i < 20; i++)
        {
            // The static call reaches the system made by Create through SoundSystem.Instance, so
            // that system must already exist.
            SoundSystem.PlaySound(SoundConst.JumpSfx, 0.5f);
        }

        Assert.Same(system, SoundSystem.Instance);
        Assert.Equal(20, backend.Played.Count);
        // Sorted and without duplicates, so the order of picks is free but both groups must have
        // come up within the 20 plays.
        Assert.Equal(["Jump_A_clip", "Jump_B_clip"], backend.Played.Select(p => p.Clip).Distinct().Order());
        Assert.All(backend.Played, p => Assert.Equal(0.5f, p.Volume, 3));
    }

    [Fact]
    public void An_unknown_id_warns_once_naming_it_and_plays_nothing()
    {
        using var world = new GameTestWorld();
        var backend = new RecordingAudioBackend();
        var system = Create(world, backend);

        system.Play("NoSuchSfx");
        // The second call shows that an id already reported is not reported again.
        system.Play("NoSuchSfx");

        Assert.Empty(backend.Played);
        var warnings = world.Log.Lines(LogLevel.Warning).Where(l => l.Contains("NoSuchSfx", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Null(system.GetSoundTypeById("jumpsfx"));
    }

    [Fact]
    public void A_rising_sound_climbs_a_step_per_level_up_to_its_ceiling_and_others_keep_their_pitch()
    {
        using var world = new GameTestWorld();
        var backend = new RecordingAudioBackend();
        var system = Create(world, backend);
        system.soundTypes.Add(new SoundType(SoundConst.ComboSuccessfulJumpSfx, ["Jump_A"]) { PitchStepPerLevel = 0.1f, MaxPitch = 1.25f });

        // The pitch is 1 + (level - 1) x step, held at the ceiling: level 3 gives 1.2, level 4
        // would give 1.3 and level 9 would give 1.8, so both stop at 1.25.
        foreach (var level in new uint[] { 1, 2, 3, 4, 9 })
        {
            system.Play(SoundConst.ComboSuccessfulJumpSfx, 1f, level);
        }
        system.Play(SoundConst.JumpSfx, 1f, level: 7);

        Assert.Equal([1f, 1.1f, 1.2f, 1.25f, 1.25f], backend.Played.Take(5).Select(p => MathF.Round(p.Pitch, 3)));
        // A type without a step returns null, which means no pitch of its own, and not a pitch of
        // 1; the level is then ignored.
        Assert.Null(system.GetSoundTypeById(SoundConst.JumpSfx)!.PitchForLevel(7));
    }

    [Fact]
    public void A_type_with_three_groups_yields_each_of_them()
    {
        using var world = new GameTestWorld();
        var type = new SoundType("X", ["a", "b", "c"]);

        // A name is picked anew on each read of SoundName, so 60 reads give each of the three
        // ample chance to appear.
        var seen = Enumerable.Range(0, 60).Select(_ => type.SoundName).ToHashSet();

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Every_authored_sound_group_is_synthesised_at_start_up()
    {
        using var world = new GameTestWorld();
        SynthSoundBank.Install(world.Runtime, playMusic: false);

        foreach (var type in GameContent.Shared.SoundTypes)
        {
            // The message names the type and the group, so a failure points straight to the
            // authored name that has no sound.
            Assert.All(type.SoundNames, name => Assert.True(world.Runtime.Audio.Manager.HasGroup(name), type.Name + " -> " + name));
        }
    }
}
