/*
 * Turns an effect definition into a Prefab by handing it a build callback. The callback puts the
 * look parts and the playback component on the root, and a particle burst on a child object when
 * the definition has one.
 */
using Skyhop.Engine.Rendering;
using Skyhop.Engine.Scene;
using Skyhop.Game.World.Vfx;

namespace Skyhop.Game.Authoring;

/// <summary>Builds effect templates: the effect's look plus its playback, which removes it when done.</summary>
public static class VfxPrefabs
{
    public static Prefab Create(VfxDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        // The callback captures def, so the definition's values are read when the callback runs.
        return new Prefab(def.Name, root =>
        {
            LookPrefabs.AddParts(root, def.Parts);
            var playback = root.AddComponent<VfxPlayback>();
            playback.lifetime = def.Lifetime;
            playback.startScale = def.StartScale;
            playback.endScale = def.EndScale;
            playback.velocity = def.Velocity;
            playback.spin = def.Spin;
            playback.fade = def.Fade;
            // A definition with no burst gets no child object at all, so code looking for a
            // ParticleBurst must accept finding none.
            if (def.Burst is { } b)
            {
                // A child, so the burst does not grow and spin with the effect's own shapes.
                var pieces = new SceneObject("Burst", root.Runtime);
                pieces.Transform.SetParent(root.Transform);
                var burst = pieces.AddComponent<ParticleBurst>();
                burst.Count = b.Count;
                burst.SpeedMin = b.SpeedMin;
                burst.SpeedMax = b.SpeedMax;
                burst.SpreadDegrees = b.SpreadDegrees;
                burst.Lifetime = b.Lifetime;
                burst.Size = b.Size;
                burst.Gravity = b.Gravity;
                burst.Color = b.Color;
                // The definition carries one burst colour, used for both fields, so the accent
                // matches the main colour.
                burst.AccentColor = b.Color;
                burst.RandomHue = b.RandomHue;
                burst.Emission = b.Emission;
            }
        });
    }
}
