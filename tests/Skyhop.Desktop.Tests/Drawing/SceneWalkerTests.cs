/*
 * Builds small scenes in a TestWorld and checks what SceneWalker.Collect leaves in its lists and
 * as its main camera. One test covers which renderers are picked, the other that collecting an
 * unchanged scene again costs no memory.
 */
using Skyhop.Desktop.Drawing;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Tests;

namespace Skyhop.Desktop.Tests.Drawing;

public class SceneWalkerTests
{
    [Fact]
    public void Only_visible_renderers_of_active_objects_are_drawn_persistent_ones_included()
    {
        using var world = new TestWorld();
        var shown = world.CreateObject("Shown").AddComponent<Renderer>();
        var child = world.CreateObject("Child", shown.Transform).AddComponent<Renderer>();
        var hiddenObject = world.CreateObject("Hidden");
        hiddenObject.AddComponent<Renderer>();
        world.CreateObject("Under hidden", hiddenObject.Transform).AddComponent<Renderer>();
        // Switching off the parent must also drop the renderer under it, though that child was
        // never switched off itself.
        hiddenObject.SetActive(false);
        world.CreateObject("Invisible").AddComponent<Renderer>().Visible = false;
        var disabled = world.CreateObject("Disabled").AddComponent<Renderer>();
        disabled.Enabled = false;
        var kept = world.CreateObject("Kept");
        var keptRenderer = kept.AddComponent<Renderer>();
        kept.DontDestroyOnLoad();
        var cam = world.CreateObject("Camera").AddComponent<Camera>();
        var walker = new SceneWalker();

        walker.Collect(world.Runtime);

        // Names are sorted before comparing, so the test does not depend on the order in which the
        // walker visits objects.
        Assert.Equal(["Child", "Kept", "Shown"], walker.Renderers.Select(r => r.Name).Order());
        Assert.Contains(shown, walker.Renderers);
        Assert.Contains(child, walker.Renderers);
        Assert.Contains(keptRenderer, walker.Renderers);
        Assert.Same(cam, walker.MainCamera);
    }

    [Fact]
    public void Collecting_a_steady_scene_allocates_nothing()
    {
        using var world = new TestWorld();
        for (var i = 0; i < 50; i++)
        {
            var o = world.CreateObject("Box " + i);
            o.AddComponent<Renderer>();
            o.AddComponent<ParticleBurst>();
            world.CreateObject("Label", o.Transform).AddComponent<WorldLabel>().Text = "x";
        }
        var walker = new SceneWalker();
        // This first pass stays outside the measurement, because the walker's lists may have to
        // grow to the scene's size once.
        walker.Collect(world.Runtime);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            walker.Collect(world.Runtime);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The counts show that the passes really found the objects and that results are replaced,
        // not added up: 101 passes over 50 renderers still leave 50.
        Assert.Equal(50, walker.Renderers.Count);
        Assert.Equal(50, walker.Labels.Count);
    }
}
