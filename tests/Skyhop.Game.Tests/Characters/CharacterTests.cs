/*
 * Plays jumps frame by frame in a GameTestWorld and checks the outcome through the scene's counts
 * of successes and deaths. A typical test sends a platform, steps a set number of frames, taps
 * with Jump.Do and then steps until the landing or death is counted. The number of frames between
 * send and tap decides the result, so the tests depend on the platform's speed and on the order of
 * these calls. The second class feeds boosts to the character and follows its level, its look and
 * the progress published on the Hub.
 */
using System.Numerics;
using Skyhop.Engine.Animation;
using Skyhop.Game.Characters;
using Skyhop.Game.Core;
using Skyhop.Game.World.Platforms;
using Skyhop.Game.World.Vfx;

namespace Skyhop.Game.Tests.Characters;

/// <summary>Jumps stepped through real physics onto platforms flying in at the first wave's speed.</summary>
public class CharacterTests
{
    // From the tap-window analysis: taps 73..115 frames after the send land at the first wave's speed.
    private const int GoodTap = 94;
    /// <summary>
    /// Used less 20: the tap comes 120 frames after the send, 5 past the last one that lands.
    /// </summary>
    private const int LateTap = 140;
    /// <summary>
    /// Far enough ahead of frame 73 that the whole jump is over before the platform arrives.
    /// </summary>
    private const int EarlyTap = 20;

    /// <summary>
    /// Builds the scene, lets it settle for two frames and sends one platform at the first wave's
    /// speed. The send is the last thing done, so a test's next Step counts frames from it, as the
    /// tap constants expect. Side 1 sends from the right, -1 from the left.
    /// </summary>
    private static (WorldScene Scene, BasePlatform Platform) Arrange(GameTestWorld world, int side = 1)
    {
        var scene = new WorldScene(world, tune: d => d with { MinRangeForDoublePlatform = 0, MaxRangeForDoublePlatform = 0 });
        world.Step(2);
        return (scene, scene.SendFirst(side, scene.Data.MoveSpeedForWave(0)));
    }

    /// <summary>
    /// Matches by prefix, so whichever jump clip was picked is counted.
    /// </summary>
    private static int JumpSounds(WorldScene scene) => scene.Audio.Played.Count(p => p.Clip.StartsWith("Jump_", StringComparison.Ordinal));

    [Fact]
    public void A_well_timed_tap_lands_on_the_arriving_platform_once_and_a_bounce_does_not_score_again()
    {
        using var world = new GameTestWorld();
        var (scene, platform) = Arrange(world);
        world.Step(GoodTap);

        scene.Jump.Do(null);
        Assert.True(scene.StepUntilOutcome());

        Assert.Equal((1, 0), (scene.Successes, scene.Deaths));
        Assert.Same(platform, scene.Character.CurrentPlatform);
        // The platform's position is its base; its top lies Height levels of SpaceY above it. The
        // character's position is at its feet, so after a landing the two heights must agree to
        // two decimals.
        var top = platform.Transform.Position.Y + (platform.Height * scene.Data.SpaceY);
        Assert.Equal(top, scene.Character.Transform.Position.Y, 2);
        Assert.Equal(1, world.Runtime.Platform.Haptics.LightTapCount);

        // Jump again on the spot: the character comes down on the platform it already scored.
        world.Step(20);
        scene.Jump.Do(null);
        // 1.2 s is 144 frames at 120 a second, enough for the second jump to end, as the check on
        // IsActive confirms.
        world.Host.StepSeconds(1.2f);
        Assert.Equal((1, 0), (scene.Successes, scene.Deaths));
        Assert.False(scene.Jump.IsActive);
        Assert.Equal(top, scene.Character.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(1, "Dead_l")] // from the right, flying towards negative x
    [InlineData(-1, "Dead_r")]
    public void A_tap_too_late_dies_against_the_side_and_falls_the_way_the_platform_flew(int side, string deathState)
    {
        using var world = new GameTestWorld();
        var (scene, platform) = Arrange(world, side);
        // The jump starts too late to clear the platform, which meets the character's side instead
        // of passing under its feet.
        world.Step(LateTap - 20);

        scene.Jump.Do(null);
        Assert.True(scene.StepUntilOutcome());

        Assert.Equal((0, 1), (scene.Successes, scene.Deaths));
        // CurrentPlatform is set by the platform that killed as well as by one landed on.
        Assert.Same(platform, scene.Character.CurrentPlatform);
        Assert.False(scene.Character.CollisionEnabled);
        Assert.False(scene.Jump.Enabled);
        // The animator needs a few frames to enter the death state; asking at the moment of death
        // would be too early to rely on.
        world.Step(3);
        Assert.Equal(deathState, scene.Character.Animator!.GetCurrentAnimatorStateInfo(0).Name);
        // The look goes once the death clip has played; the character object stays for the death view.
        Assert.NotNull(scene.Character.Skin);
        world.Host.StepSeconds(0.85f);
        Assert.Null(scene.Character.Skin);
        Assert.False(scene.Character.SceneObject.IsDestroyed);
        // The light tap belongs to a scored landing, where the count is 1; a death gives none.
        Assert.Equal(0, world.Runtime.Platform.Haptics.LightTapCount);
    }

    [Fact]
    public void A_jump_into_the_underside_of_a_platform_kills()
    {
        using var world = new GameTestWorld();
        var (scene, platform) = Arrange(world);
        // Park the platform above the character's head, lower than the jump reaches.
        platform.Move!.Stop();
        // With its base at 2.2 and its move stopped, the platform hangs still over the character,
        // so the only contact a jump can make is from below.
        platform.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        world.Step(2);

        scene.Jump.Do(null);
        Assert.True(scene.StepUntilOutcome());

        Assert.Equal((0, 1), (scene.Successes, scene.Deaths));
        Assert.Same(platform, scene.Character.CurrentPlatform);
        // The character's own height may be at most 2.25 - 0.9 = 1.35 when it dies. A higher value
        // would mean the hit was noticed only after the body had gone into the platform.
        Assert.True(scene.Character.Transform.Position.Y + 0.9f <= 2.2f + 0.05f, "died at the underside, not inside the platform");
    }

    [Fact]
    public void Landing_back_on_a_used_platform_does_nothing_then_the_arriving_platform_kills_from_the_side()
    {
        using var world = new GameTestWorld();
        var (scene, platform) = Arrange(world);
        world.Step(EarlyTap);

        scene.Jump.Do(null);
        world.Step(20);
        // Proves that the character really left the ground, so the landing checked next is a true
        // return to the first platform and not a jump that never began.
        Assert.True(scene.Character.Transform.Position.Y > 0.6f, "in the air");
        // Waits for the jump to end, for 240 frames (2 s) at most, so a jump that gets stuck fails
        // the checks below instead of hanging the test.
        world.Host.StepUntil(() => !scene.Jump.IsActive, 240);
        world.Step(2);
        Assert.Equal((0, 0), (scene.Successes, scene.Deaths));
        Assert.Same(scene.Platforms.InitialPlatform, scene.Character.CurrentPlatform);

        // No second tap is made: the platform sent at the start is still flying in and reaches the
        // standing character.
        Assert.True(scene.StepUntilOutcome());
        Assert.Equal((0, 1), (scene.Successes, scene.Deaths));
        Assert.Same(platform, scene.Character.CurrentPlatform);
    }

    [Fact]
    public void With_one_jump_allowed_taps_during_a_jump_are_ignored_and_silent()
    {
        using var world = new GameTestWorld();
        var (scene, _) = Arrange(world);
        var accepted = 0;

        // The callback runs only when Do accepts the tap, so the counter tells accepted taps from
        // ignored ones; the sound count must keep step with it.
        scene.Jump.Do(() => accepted++);
        world.Step(5); // crouching
        scene.Jump.Do(() => accepted++);
        world.Step(30); // in the air
        scene.Jump.Do(() => accepted++);
        Assert.Equal(1, accepted);
        Assert.Equal(1, JumpSounds(scene));

        // Once down again (and reset on the next physics step), a tap is accepted again.
        world.Host.StepUntil(() => !scene.Jump.IsActive, 240);
        world.Step(2);
        scene.Jump.Do(() => accepted++);
        Assert.Equal(2, accepted);
        Assert.Equal(2, JumpSounds(scene));
    }

    [Fact]
    public void The_crouch_plays_a_pre_jump_clip_before_the_body_leaves_the_ground()
    {
        using var world = new GameTestWorld();
        var (scene, _) = Arrange(world);
        var jump = (Jump)scene.Jump;
        var y0 = scene.Character.Transform.Position.Y;
        // These are the first look's two crouch clips; the jump plays one of them.
        Assert.Equal([1, 2], jump.AnimationClips.Select(c => c.ClipId));

        jump.Do(null);
        world.Step(2);
        var state = scene.Character.Animator!.GetCurrentAnimatorStateInfo(0).Name;
        Assert.StartsWith("PreJump", state, StringComparison.Ordinal);
        // Exact equality is meant: during the crouch only the animation moves, and the body has
        // not risen at all.
        Assert.Equal(y0, scene.Character.Transform.Position.Y);
        // Turns the clip's length into frames, rounded up: a clip of 0.11 s would give 13.2, so
        // 14. Two more frames are stepped below so that the rise can be seen.
        var crouchFrames = (int)MathF.Ceiling(jump.CurrentAnimationClip!.ClipTime * 120f);
        world.Step(crouchFrames + 2);
        Assert.True(scene.Character.Transform.Position.Y > y0, "rising after the crouch");
    }
}

/// <summary>Growing through looks as increase boosts are eaten.</summary>
public class CharacterSkinLevelTests
{
    [Fact]
    public void Enough_boosts_level_up_at_the_next_landing_and_boosts_eaten_while_pending_keep_climbing()
    {
        using var world = new GameTestWorld();
        var scene = new WorldScene(world, tune: d => d with { MinRangeForDoublePlatform = 0, MaxRangeForDoublePlatform = 0 });
        var progress = new List<float>();
        // The Hub is reached statically and is not owned by this world, so the subscription is
        // disposed with the test to keep later boosts from reaching this list.
        using var subscription = Hub.UpdateBoostProgress.Subscribe(progress.Add);
        var character = scene.Character;
        var skin = character.SkinData!;
        Assert.Equal("hopper_0", character.Skin!.Name);
        var firstLookNeeds = skin.SubSkinDatas[0].MaxBoostCount; // 3

        // Each boost publishes count / 3. The third reaches 1, which raises the level and marks
        // the change as pending while the old look stays on.
        for (var i = 0; i < firstLookNeeds; i++)
        {
            character.Increase();
        }
        Assert.True(character.LevelUpPending);
        Assert.Equal(1, character.SkinLevel);
        Assert.Equal("hopper_0", character.Skin!.Name); // shown only at the next landing
        Assert.Equal([1f / 3f, 2f / 3f, 1f], progress);

        // Still counted against the first look: 4 / 3 is at or over 1, so the level rises again.
        character.Increase();
        Assert.Equal(2, character.SkinLevel);
        Assert.Equal(4f / 3f, progress[^1], 4);

        world.Step(2);
        var platform = scene.SendFirst(1, scene.Data.MoveSpeedForWave(0));
        // The same 94 frames as GoodTap above, in the middle of the taps that land.
        world.Step(94);
        scene.Jump.Do(null);
        Assert.True(scene.StepUntilOutcome());
        Assert.Equal(1, scene.Successes);
        // Scoring and the change of look are waited for separately, because the success may be
        // counted before the pending level-up has been carried out.
        world.Host.StepUntil(() => !character.LevelUpPending, 240);

        // Two levels were gained before the landing, so the look goes straight from hopper_0 to
        // hopper_2. The count and the published progress then start again from 0.
        Assert.Equal("hopper_2", character.Skin!.Name);
        Assert.Equal(0u, character.CurrentBoostCount);
        Assert.Equal(0f, progress[^1]);
        Assert.Contains(scene.Audio.Played, p => p.Clip.StartsWith("Rising_", StringComparison.Ordinal));
        Assert.Contains(world.Scene.RootObjects, o => o.Name == "transformation_flash");
        // The jump now knows the new look's crouch clips behind the first look's.
        Assert.Equal(4, ((Jump)scene.Jump).AnimationClips.Count);
        Assert.Same(platform, character.CurrentPlatform);
    }

    [Fact]
    public void A_new_skin_starts_at_its_first_level()
    {
        using var world = new GameTestWorld();
        var scene = new WorldScene(world);
        var character = scene.Character;
        var skin = character.SkinData!;
        for (var i = 0; i < skin.SubSkinDatas[0].MaxBoostCount; i++)
        {
            character.Increase();
        }
        Assert.Equal(1, character.SkinLevel);

        // Setting the very same skin again is enough to put the level back to 0.
        character.SetSkinData(skin);

        Assert.Equal(0, character.SkinLevel);
    }

    [Fact]
    public void At_the_last_look_a_boost_only_plays_eat()
    {
        using var world = new GameTestWorld();
        var scene = new WorldScene(world);
        var character = scene.Character;
        var progress = new List<float>();
        using var subscription = Hub.UpdateBoostProgress.Subscribe(progress.Add);
        // A skin of one look: its first look is already its last.
        var bouncer = new Skyhop.Game.World.Skins.SkinData("one_look", [scene.Content.CharacterSkins.AllSkins[1].SubSkinDatas[0]]);
        // The old look is removed before the new data is set, and UpdateSkin then shows it.
        // Clearing the list afterwards drops any progress published during the swap, so that only
        // the two boosts below can fill it.
        character.RemoveSkin();
        character.SetSkinData(bouncer);
        character.UpdateSkin();
        progress.Clear();

        character.Increase();
        character.Increase();

        Assert.Empty(progress);
        Assert.Equal(0, character.SkinLevel);
        Assert.False(character.LevelUpPending);
        // Read before any step, while the trigger is still waiting; the frames that follow let the
        // animator use it and enter the Eat state.
        Assert.True(character.Animator!.GetTrigger(Character.Eat));
        world.Step(2);
        Assert.Equal("Eat", character.Animator.GetCurrentAnimatorStateInfo(0).Name);
    }
}
