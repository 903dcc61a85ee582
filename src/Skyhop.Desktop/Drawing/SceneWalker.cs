/*
 * Walks the scene trees depth first and sorts enabled components into lists by type. Collect
 * empties the previous results, then visits the loaded scenes in order and the persistent scene
 * last; Visit handles an object's own components before its children. The lists are the same
 * instances each time, so their contents hold only until the next Collect.
 */
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;

namespace Skyhop.Desktop.Drawing;

/// <summary>
/// Collects what is drawn this frame from every loaded scene (and the persistent one): renderers,
/// bursts, shadows, labels and the main camera. Index loops and reused lists keep it garbage-free.
/// </summary>
internal sealed class SceneWalker
{
    public List<Renderer> Renderers { get; } = new(1024);

    public List<ParticleBurst> Bursts { get; } = new(64);

    public List<BlobShadow> Shadows { get; } = new(8);

    public List<WorldLabel> Labels { get; } = new(32);

    /// <summary>
    /// Null after a Collect that met no enabled main camera.
    /// </summary>
    public Camera? MainCamera { get; private set; }

    public void Collect(EngineRuntime runtime)
    {
        Renderers.Clear();
        Bursts.Clear();
        Shadows.Clear();
        Labels.Clear();
        MainCamera = null;
        var scenes = runtime.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            VisitScene(scenes[i]);
        }
        // Coming last, the persistent scene supplies the camera only when no loaded scene had one.
        VisitScene(runtime.Scenes.PersistentScene);
    }

    private void VisitScene(GameScene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }
    }

    private void Visit(SceneObject obj)
    {
        // Returning here skips the children too, so an inactive object hides its whole subtree.
        if (!obj.ActiveSelf)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A disabled component drops out alone; its siblings and the object's children are
            // still visited.
            if (!c.Enabled)
            {
                continue;
            }
            switch (c)
            {
                case Renderer r when r.Visible:
                    Renderers.Add(r);
                    break;
                case ParticleBurst b:
                    Bursts.Add(b);
                    break;
                case BlobShadow s:
                    Shadows.Add(s);
                    break;
                case WorldLabel l when l.Visible:
                    Labels.Add(l);
                    break;
                // The first main camera met wins, and later ones match no case and are ignored.
                case Camera cam when cam.IsMain && MainCamera is null:
                    MainCamera = cam;
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject);
        }
    }
}
