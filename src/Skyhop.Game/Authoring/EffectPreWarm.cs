using Skyhop.Engine.Scene;
using Skyhop.Game.Core;
using Skyhop.Game.Frame.Pooling;

namespace Skyhop.Game.Authoring;

/// <summary>
/// How many of each effect the pools hold from load: one of every kind, and as many as a won level's
/// celebration can have playing at once, so a level win late in a session clones nothing.
/// </summary>
public static class EffectPreWarm
{
    public static List<PoolData> Entries(VfxTemplates vfx, CelebrationSettings celebration)
    {
        ArgumentNullException.ThrowIfNull(vfx);
        ArgumentNullException.ThrowIfNull(celebration);
        var counts = new Dictionary<Prefab, int>(ReferenceEqualityComparer.Instance);
        var order = new List<Prefab>();
        void Want(IEnumerable<Prefab> templates, int count)
        {
            foreach (var template in templates)
            {
                if (counts.TryGetValue(template, out var had))
                {
                    counts[template] = Math.Max(had, count);
                    continue;
                }
                counts.Add(template, count);
                order.Add(template);
            }
        }

        Want([.. vfx.ExplosionVfxTemplates, .. vfx.IncreaseVfxTemplates, .. vfx.DecreaseVfxTemplates, .. vfx.ComboVfxTemplates, .. vfx.ConfettiVfxTemplates, .. vfx.FireworkVfxTemplates, .. vfx.ReachRecordVfxTemplates, .. vfx.TransformationVfxTemplates, .. vfx.LandingVfxTemplates], 1);
        // Each confetti piece draws its kind at random, so every kind may take the whole shower.
        Want(vfx.ConfettiVfxTemplates, (int)Math.Min(celebration.ConfettiCount, int.MaxValue));
        // The winning landing may also pass the best score and throw a firework of its own.
        Want(vfx.FireworkVfxTemplates, celebration.FireworkOffsets.Count + 1);
        return order.ConvertAll(t => new PoolData(t, counts[t], PoolType.GenericPooler));
    }
}
