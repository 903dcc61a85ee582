/*
 * Checks the game's visual effects: where VfxContainer places them, how long VfxPlayback keeps
 * them, and how they return from a pool, along with the turning sky and the seeds of particle
 * bursts. The container is filled from the real game content. Without a pooler a played effect is
 * destroyed; with one it is switched off and handed out again. The allocation tests play each
 * effect once before measuring, so that first-time work is not counted.
 */
using System.Numerics;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.Authoring;
using Skyhop.Game.Frame.Pooling;
using Skyhop.Game.World.Vfx;

namespace Skyhop.Game.Tests.World.Vfx;

public class VfxTests
{
    private static VfxContainer Container(GameTestWorld world)
    {
        var content = GameContent.Load();
        var container = world.CreateObject("Vfx").AddComponent<VfxContainer>();
        container.confettiVfxTemplates.AddRange(content.Vfx.ConfettiVfxTemplates);
        container.comboVfxTemplates.AddRange(content.Vfx.ComboVfxTemplates);
        return container;
    }

    /// <summary>
    /// The pooler is set before any effect is played, so the first copy already belongs to a pool.
    /// </summary>
    private static VfxContainer PooledContainer(GameTestWorld world)
    {
        var container = Container(world);
        container.pooler = container.SceneObject.AddComponent<GenericPooler>();
        return container;
    }

    /// <summary>
    /// Includes effects that wait switched off in a pool, so a caller that wants the playing ones
    /// must also filter on ActiveSelf.
    /// </summary>
    private static List<SceneObject> Effects(GameTestWorld world) =>
        world.Scene.RootObjects.Where(o => o.GetComponent<VfxPlayback>() is not null && !o.IsDestroyed).ToList();

    [Theory]
    [InlineData(0u)]
    [InlineData(5u)]
    [InlineData(40u)]
    public void Confetti_scatters_the_asked_number_of_pieces_over_four_by_two_above_the_point(uint count)
    {
        using var world = new GameTestWorld();
        var container = Container(world);
        var pos = new Vector3(1, 3, -2);

        container.SetConfettiVfx(pos, count);

        var pieces = Effects(world);
        Assert.Equal((int)count, pieces.Count);
        foreach (var piece in pieces)
        {
            var p = piece.Transform.Position;
            // Pieces may lie 2 to either side of the point and up to 2 above it, which is the four
            // by two area. Depth does not vary.
            Assert.InRange(p.X, pos.X - 2, pos.X + 2);
            Assert.InRange(p.Y, pos.Y, pos.Y + 2);
            Assert.Equal(pos.Z, p.Z);
        }
        // The spread is tested with 40 pieces because five random ones could fall close together
        // by chance.
        if (count >= 40)
        {
            // Spread over the area, not stacked on one spot.
            Assert.True(pieces.Max(o => o.Transform.Position.X) - pieces.Min(o => o.Transform.Position.X) > 2);
            Assert.True(pieces.Max(o => o.Transform.Position.Y) - pieces.Min(o => o.Transform.Position.Y) > 1);
        }
        // Each piece scatters its particles its own way.
        var seeds = pieces.Select(o => o.GetComponentInChildren<ParticleBurst>()!.Seed).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }

    [Fact]
    public void An_effect_starts_at_its_point_and_removes_itself_once_played()
    {
        using var world = new GameTestWorld();
        var container = Container(world);

        var effect = container.SetComboVfx(new Vector3(0, 2, 0));
        var playback = effect.GetComponent<VfxPlayback>()!;
        Assert.Equal(new Vector3(0, 2, 0), effect.Transform.Position);
        Assert.NotNull(effect.GetComponentInChildren<Renderer>());

        world.Host.StepSeconds(playback.lifetime * 0.5f);
        Assert.False(effect.IsDestroyed);
        // Goes 0.05 seconds past the full lifetime, a few frames of margin against rounding in the
        // summed steps.
        world.Host.StepSeconds((playback.lifetime * 0.5f) + 0.05f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void A_played_out_effect_waits_switched_off_and_plays_again_like_a_fresh_copy()
    {
        using var world = new GameTestWorld();
        var container = PooledContainer(world);
        var first = container.SetComboVfx(new Vector3(0, 2, 0));
        var playback = first.GetComponent<VfxPlayback>()!;
        var renderers = new List<Renderer>();
        first.GetComponentsInChildren(renderers);
        // Copies the colours before any time passes. The renderers belong to the object that is
        // reused, so reading them again after replay compares its look with this first one.
        var freshLook = renderers.Select(r => r.Color).ToList();
        var freshScale = first.Transform.LocalScale;

        world.Host.StepSeconds(playback.lifetime + 0.05f);
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        // Pools are found by template; the one finished effect is back and ready to be taken.
        Assert.Equal(1, container.pooler!.FindPool(container.comboVfxTemplates[0])!.AvailableElementsCount);

        var again = container.SetComboVfx(new Vector3(3, 5, 1));
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(3, 5, 1), again.Transform.Position);
        // A replay must start from zero, or the effect would end at once on its old elapsed time.
        Assert.Equal(0f, playback.Elapsed);
        Assert.Equal(freshScale, again.Transform.LocalScale);
        Assert.Equal(freshLook, renderers.Select(r => r.Color));

        world.Host.StepSeconds(playback.lifetime + 0.05f);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void Confetti_from_a_warm_pool_allocates_nothing()
    {
        using var world = new GameTestWorld();
        var container = PooledContainer(world);
        foreach (var template in container.confettiVfxTemplates)
        {
            // Each template gets 40 copies, so no pool has to grow however the 40 pieces are
            // shared among the templates.
            container.pooler!.SustainPool(template, 40, Vector3.Zero, autoPool: false);
        }
        // One round through every path first, so only steady play is measured.
        container.SetConfettiVfx(new Vector3(0, 2, 0), 40);
        // Waits for the longest lifetime among the pieces, so that the whole round is back in the
        // pools before the measured one.
        world.Host.StepSeconds(Effects(world).Max(o => o.GetComponent<VfxPlayback>()!.lifetime) + 0.05f);

        // Counts bytes allocated on this thread. Effects builds a list, so it is called only
        // outside the measured part.
        var before = GC.GetAllocatedBytesForCurrentThread();
        container.SetConfettiVfx(new Vector3(0, 2, 0), 40);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(40, Effects(world).Count(o => o.ActiveSelf));
    }

    [Theory]
    [InlineData("landing dust")]
    [InlineData("celebration firework")]
    public void Landing_dust_and_the_celebration_firework_play_again_from_the_pool_without_allocating(string kind)
    {
        using var world = new GameTestWorld();
        var container = PooledContainer(world);
        var content = GameContent.Load();
        container.landingVfxTemplates.AddRange(content.Vfx.LandingVfxTemplates);
        container.fireworkVfxTemplates.AddRange(content.Vfx.FireworkVfxTemplates);
        // The delegate is made here, ahead of the measurement, because creating it allocates.
        Func<Vector3, SceneObject?> play = kind == "landing dust" ? container.SetLandingVfx : container.SetCelebrationFireworkVfx;
        var first = play(new Vector3(0, 1, 0))!;
        var lifetime = first.GetComponent<VfxPlayback>()!.lifetime;
        world.Host.StepSeconds(lifetime + 0.05f);
        Assert.False(first.ActiveSelf);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = play(new Vector3(2, 3, 0));
        // Read straight after the call, but asserted after the measurement, so that the
        // assertion's own work is not counted.
        var startedAt = again!.Transform.Position;
        // Half a lifetime runs inside the measured part, so the frames of playback must be free of
        // allocation as well as the start.
        world.Host.StepSeconds(lifetime * 0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(2, 3, 0), startedAt);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_sky_turns_on_its_own_copy_and_wraps_only_after_passing_360()
    {
        using var world = new GameTestWorld();
        var authored = world.Runtime.Rendering.Sky;
        // Must come before the rotator is added: adding it already swaps in a copy of the sky,
        // which takes over this angle.
        authored.SetFloat("_Rotation", 359.5f);
        var rotator = world.CreateObject("Sky").AddComponent<SkyboxRotator>();
        rotator.rotateSpeed = 60f; // half a degree per frame at 120 frames a second

        Assert.NotSame(authored, world.Runtime.Rendering.Sky);
        world.Step();
        Assert.Equal(360f, world.Runtime.Rendering.Sky.GetFloat("_Rotation"), 3);
        world.Step(); // exactly 360 does not wrap
        Assert.Equal(360.5f, world.Runtime.Rendering.Sky.GetFloat("_Rotation"), 3);
        world.Step(); // past 360: back to 0, then turned
        Assert.Equal(0.5f, world.Runtime.Rendering.Sky.GetFloat("_Rotation"), 3);
        // The authored sky keeps its angle, so turning does not leak into shared content.
        Assert.Equal(359.5f, authored.GetFloat("_Rotation"));
    }

    [Fact]
    public void Burst_seeds_are_the_same_in_every_launch_and_differ_between_places_and_frames()
    {
        // Pinned: a process-salted hash would give another number on the next launch.
        Assert.Equal(VfxPlayback.StableSeed(new Vector3(1.5f, 2f, -3f), 120), VfxPlayback.StableSeed(new Vector3(1.5f, 2f, -3f), 120));
        Assert.Equal(PinnedSeed, VfxPlayback.StableSeed(new Vector3(1.5f, 2f, -3f), 120));
        // The places differ by 0.5 in Y alone, and the frames below by one, so small differences
        // must reach the seed.
        Assert.NotEqual(VfxPlayback.StableSeed(new Vector3(1.5f, 2f, -3f), 120), VfxPlayback.StableSeed(new Vector3(1.5f, 2.5f, -3f), 120));
        Assert.NotEqual(VfxPlayback.StableSeed(new Vector3(1.5f, 2f, -3f), 120), VfxPlayback.StableSeed(new Vector3(1.5f, 2f, -3f), 121));
    }

    /// <summary>
    /// The result of StableSeed for (1.5, 2, -3) at frame 120. A deliberate change to that
    /// calculation has to update this number too.
    /// </summary>
    private const int PinnedSeed = -45996739;
}
