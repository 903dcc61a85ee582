/*
 * Checks that material property changes are collected per renderer and applied by a pass when the
 * world steps. Setting a value only queues the renderer, whereas a reset acts at once. Values set
 * earlier are remembered after a reset and return with the next change.
 */
using Skyhop.Engine;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Frame.Utility.RenderUtils;

namespace Skyhop.Game.Tests.Frame.Utility.RenderUtils;

public class MaterialBlockLookupTests
{
    private static readonly int Glow = ShaderProperty.ToId("_Glow");

    [Fact]
    public void Changes_of_a_frame_are_applied_together_at_the_next_pass()
    {
        using var world = new GameTestWorld();
        var renderer = world.CreateObject("platform").AddComponent<Renderer>();
        MaterialBlockLookup.SetFloat(renderer, Glow, 0.5f);
        MaterialBlockLookup.SetColor(renderer, ShaderProperty.Color, Color.Black);
        // Nothing reaches the renderer before the step, however many values were set.
        Assert.False(renderer.HasPropertyBlock);

        world.Step();

        Assert.True(renderer.AppliedBlock!.TryGetFloat(Glow, out var glow));
        Assert.Equal(0.5f, glow);
        Assert.Equal(Color.Black, renderer.EffectiveColor);
        // The pass must empty the queue, or the renderer would be processed again every frame.
        Assert.Empty(MaterialBlockLookup.InsertQueue);
    }

    [Fact]
    public void Reset_clears_at_once_and_the_next_change_reapplies_every_earlier_value()
    {
        using var world = new GameTestWorld();
        var renderer = world.CreateObject("platform").AddComponent<Renderer>();
        var renderers = new List<Renderer> { renderer };
        MaterialBlockLookup.SetFloat(renderers, Glow, 1f);
        world.Step();

        MaterialBlockLookup.ResetBlock(renderers);
        Assert.False(renderer.HasPropertyBlock);
        // A step without a new change must not bring the block back.
        world.Step();
        Assert.False(renderer.HasPropertyBlock);

        MaterialBlockLookup.SetColor(renderers, ShaderProperty.Color, Color.White);
        world.Step();
        // Only the colour was set after the reset, so the glow value must come from what was
        // remembered.
        Assert.True(renderer.AppliedBlock!.TryGetFloat(Glow, out _));
        Assert.True(renderer.AppliedBlock.TryGetColor(ShaderProperty.Color, out _));
    }

    [Fact]
    public void A_destroyed_renderer_has_its_block_cleared_and_the_pass_allocates_nothing_when_idle()
    {
        using var world = new GameTestWorld();
        var renderer = world.CreateObject("gone").AddComponent<Renderer>();
        MaterialBlockLookup.SetFloat(renderer, Glow, 1f);
        // The renderer is destroyed while its change is still queued, so the pass meets a dead
        // object.
        world.Runtime.Lifecycle.DestroyImmediate(renderer.SceneObject);
        world.Step();
        Assert.True(MaterialBlockLookup.Lookup[renderer].IsEmpty);

        // Idle frames run first so that one-time allocations stay out of the measurement.
        world.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
