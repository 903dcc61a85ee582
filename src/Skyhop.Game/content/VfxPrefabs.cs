/*
 * Turns an effect definition into a prefab whose build step adds the visible parts and a playback
 * set from the definition.
 */
using Skyhop.Engine.Scene;
using Skyhop.Game.World.Vfx;

namespace Skyhop.Game.Content;

/// <summary>Builds effect templates: the effect's look plus its playback, which removes it when done.</summary>
public static class VfxPrefabs
{
    public static Prefab Create(VfxDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        return new Prefab(def.Name, root =>
        {
            // The playback collects renderers and their alpha once, when it is created; parts
            // added after that would never fade.
            LookPrefabs.AddParts(root, def.Parts);
            var playback = root.AddComponent<VfxPlayback>();
            playback.lifetime = def.Lifetime;
            playback.startScale = def.StartScale;
            playback.endScale = def.EndScale;
            playback.velocity = def.Velocity;
            playback.spin = def.Spin;
            playback.fade = def.Fade;
        });
    }
}
